/*
 * Tests for AutoplayRunner.Run, which plays the levels of a content folder from their solution
 * files and reports one result line per level and a closing count. xUnit builds a new instance for
 * each test case, so the constructor assembles a fresh temporary content folder and Dispose
 * removes it. A test changes files in that folder first and only then calls the Run helper, which
 * hands back the exit code and the report split into lines. Expected texts are compared with whole
 * report lines, so a change to the runner's wording has to be made here too.
 */
using LastStraw.App.Autoplay;
using LastStraw.Tests.Support;

namespace LastStraw.App.Tests.Autoplay;

/// <summary>
/// The runner over a fixture content folder (two levels of two steps and one special level, with the app's house
/// ads and test ad settings), copied so each test may change it.
/// </summary>
public sealed class AutoplayRunnerTests : IDisposable
{
    /// <summary>
    /// Relative to the content folder. The runner's messages quote this same path, so the expected
    /// texts below depend on it.
    /// </summary>
    private const string Solution = "Levels/normal/Level1.solution.json";
    private readonly TempFolder _content = new();

    /// <summary>
    /// The fixture has to be copied first: it brings the Resources folder that the ad settings are
    /// copied into, and File.Copy creates no folders. None of the copies overwrite, so a fixture
    /// file with the same name as one of the ad files would make the constructor throw.
    /// </summary>
    public AutoplayRunnerTests()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixture");
        foreach (var file in Directory.EnumerateFiles(fixture, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content.Path, Path.GetRelativePath(fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // The ad settings and house ads come from the repository's own content, not from the test
        // output, so these tests need a source checkout around the binaries.
        var resources = Path.Combine(RepositoryRoot(), "src", "App", "content", "Resources");
        File.Copy(Path.Combine(resources, "AdSettingsTestData.asset"), Path.Combine(_content.Path, "Resources", "AdSettingsTestData.asset"));
        var house = Path.Combine(_content.Path, "Resources", "HouseAds");
        Directory.CreateDirectory(house);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(resources, "HouseAds")))
        {
            File.Copy(file, Path.Combine(house, Path.GetFileName(file)));
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TheRightSolutionWinsAndTheLosingMoveLoses()
    {
        var (code, lines) = Run();

        Assert.Equal(0, code);
        Assert.Equal(
            ["level 1 (Levels/normal/Level1): win ok, lose ok", "level 2 (Levels/normal/Level2): win ok, lose ok",
             "special 1 (Levels/special/Level1): win ok, lose ok"],
            lines.Where(l => l.StartsWith("level", StringComparison.Ordinal) || l.StartsWith("special", StringComparison.Ordinal)));
        // Blank lines are dropped by Run, so the last entry is the count. It covers the special
        // level as well as the two normal ones.
        Assert.Equal("3 passed, 0 failed", lines[^1]);
    }

    /// <summary>
    /// Each row replaces level 1's solution. Problems found while reading the file start with its
    /// path, while problems met in play start with "win failed" or "lose failed". In the first row
    /// the losing moves are the winning ones, so the level ends with the winning verdict. In the
    /// third the wrong tap on Step0 ends the level before the second move, and in the sixth a
    /// single right tap leaves Step1 undecided until the time limit. Moves are counted from 0 in
    /// messages ('win[0]') but stroke points from 1, so the bad second point is "point 2".
    /// </summary>
    [Theory]
    [InlineData("""{"win": [{"tap": "Steps/Step0/Right"}, {"tap": "Steps/Step1/Right"}], "lose": [{"tap": "Steps/Step0/Right"}, {"tap": "Steps/Step1/Right"}]}""",
        "lose failed: the verdict was \"YOU A KILLER\", not \"YOU STUPID\"")]
    [InlineData("""{"win": [{"tap": "Steps/Step0/Right"}, {"tap": "Steps/Step1/Wrong"}]}""",
        "win failed: the verdict was \"YOU STUPID\", not \"YOU A KILLER\"")]
    [InlineData("""{"win": [{"tap": "Steps/Step0/Wrong"}, {"tap": "Steps/Step1/Right"}]}""",
        "win failed: the level ended (YOU STUPID) before the tap on 'Steps/Step1/Right'")]
    [InlineData("""{"win": [{"tap": "Steps/Step1/Right"}]}""", "win failed: 'Steps/Step1/Right' never showed")]
    [InlineData("""{"win": [{"tap": "Steps/Step0/Ghost"}]}""", "win failed: the level has no object 'Steps/Step0/Ghost'")]
    [InlineData("""{"win": [{"tap": "Steps/Step0/Right"}]}""", "win failed: no verdict within 60 s")]
    [InlineData("""{"win": [], "lose": []}""", "Levels/normal/Level1.solution.json: 'win' needs at least one move")]
    [InlineData("""{"win": [{"press": "Steps/Step0/Right"}]}""", """Levels/normal/Level1.solution.json: 'win[0]' must be {"tap": "path"}, {"drag": "path", "to": "path"}, {"slap": "path", "at": x} or {"stroke": [[x, y], [x, y], ...]}""")]
    [InlineData("""{"win": [{"slap": "Steps/Step0/Right", "at": "left"}]}""", """Levels/normal/Level1.solution.json: 'win[0]': 'at' must be the arrow's place, a number""")]
    [InlineData("""{"win": [{"drag": "Steps/Step0/Right", "to": "Steps/Step1/Right"}]}""", "win failed: 'Steps/Step1/Right' is no target of the level")]
    [InlineData("""{"win": [{"stroke": [[0, 0]]}]}""", "Levels/normal/Level1.solution.json: 'win[0]': a stroke needs at least two points")]
    [InlineData("""{"win": [{"stroke": [[0, 0], [1, "x"]]}]}""", "Levels/normal/Level1.solution.json: 'win[0]': point 2 of the stroke must be [x, y] in level units")]
    [InlineData("""{"win": [{"stroke": [[0, 0], [1, 0]]}]}""", "win failed: only an erase level is played with strokes, not the stroke from (0, 0)")]
    public void AWrongSolutionFailsNamingWhatWentWrong(string solution, string problem)
    {
        File.WriteAllText(Path.Combine(_content.Path, Solution), solution);
        var (code, lines) = Run();

        Assert.Equal(1, code);
        Assert.Contains("level 1 (Levels/normal/Level1): " + problem, lines);
        // The other two levels are still played and counted after level 1 fails.
        Assert.Equal("2 passed, 1 failed", lines[^1]);
    }

    [Fact]
    public void AMissingSolutionFileFails()
    {
        File.Delete(Path.Combine(_content.Path, Solution));
        var (code, lines) = Run();

        Assert.Equal(1, code);
        Assert.Contains("level 1 (Levels/normal/Level1): Levels/normal/Level1.solution.json: no solution file", lines);
    }

    /// <summary>
    /// The outcome needs both halves: the winning strokes must bring the verdict, and the losing
    /// ones must rub something away without ending the level. Using Across for both therefore fails
    /// the lose half, and so does a stroke at (5, 3), which lies off the card and touches nothing.
    /// Short as the winning stroke leaves the level undecided until the 60 s run out.
    /// </summary>
    [Theory]
    [InlineData(Across, Short, "win ok, lose ok")]
    [InlineData(Across, Across, "lose failed: the losing strokes ended the level (YOU A KILLER)")]
    [InlineData(Across, """[{"stroke": [[5, 3], [6, 3]]}]""", "lose failed: the losing strokes rubbed nothing away")]
    [InlineData(Short, Short, "win failed: no verdict within 60 s")]
    [InlineData("""[{"tap": "Card"}]""", Short, "win failed: an erase level is played with strokes, not the tap on 'Card'")]
    public void AnEraseLevelIsRubbedThroughThePointerAndItsLosingStrokeMustBeUndone(string win, string lose, string outcome)
    {
        // Level 2 becomes an erase level: one 2×1-unit card in the middle of the screen.
        Directory.CreateDirectory(Path.Combine(_content.Path, "Art"));
        File.WriteAllText(Path.Combine(_content.Path, "Art", "bar.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"><rect width="200" height="100" fill="#E8553E"/></svg>""");
        File.WriteAllText(Path.Combine(_content.Path, "Levels", "normal", "Level2.prefab"), """
            { "name": "Level 2", "components": [ { "$type": "DeletePuzzleObject", "levelDescription": "Rub it", "scratchToWins": ["Card"] } ],
              "children": [ { "name": "Card", "components": [ { "$type": "ScratchCard", "BrushRadius": 30 }, { "$type": "EraseProgress" } ],
                "children": [ { "name": "Cover", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/bar" }, { "$type": "ScratchSurface" } ] } ] } ] }
            """);
        // With two dollar signs only doubled braces are holes, so the single braces stay JSON. The
        // win and lose arguments are whole JSON arrays and go in without quotes.
        File.WriteAllText(Path.Combine(_content.Path, "Levels", "normal", "Level2.solution.json"), $$"""{"win": {{win}}, "lose": {{lose}}}""");
        var (_, lines) = Run();

        // Joining the lines into the message shows the full report on failure. The exit code is
        // ignored because the rows cover both passing and failing levels.
        Assert.True(lines.Contains("level 2 (Levels/normal/Level2): " + outcome), string.Join("\n", lines));
    }

    /// <summary>
    /// The card spans x from -1 to 1 and y from -0.5 to 0.5. This stroke crosses it at y 0.25,
    /// drops to -0.25 and comes back, turning 0.2 units beyond the edges, so both halves of its
    /// height are rubbed over the full width.
    /// </summary>
    private const string Across = """[{"stroke": [[-1.2, 0.25], [1.2, 0.25], [1.2, -0.25], [-1.2, -0.25]]}]""";
    /// <summary>
    /// Enters from the left and stops at the centre, so the right end of the card stays covered.
    /// </summary>
    private const string Short = """[{"stroke": [[-1.2, 0], [0, 0]]}]""";

    [Fact]
    public void ASpecialLevelThatIsNeverOfferedFails()
    {
        var catalogue = Path.Combine(_content.Path, "Resources", "LevelCatalogue.asset");
        // Taking Level2 out of the list can leave a dangling comma: "Level1", "Level2"] becomes
        // "Level1", ] and the second Replace closes it to "Level1"]. Both match exact text, so if
        // the catalogue is written or spaced differently the level stays listed and the exit code
        // assertion fails.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"Levels/normal/Level2\"", string.Empty, StringComparison.Ordinal).Replace(", ]", "]", StringComparison.Ordinal));
        var (code, lines) = Run();

        Assert.Equal(1, code);
        Assert.Contains("special 1 (Levels/special/Level1): never offered", lines);
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds the solution file. Parent is null above
    /// the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (LastStraw.sln) was not found above the test binaries");
    }

    /// <summary>
    /// Trimming removes the carriage return that a Windows line ending leaves after the split on
    /// '\n', and dropping empty entries makes the last element the closing count.
    /// </summary>
    private (int Code, string[] Lines) Run()
    {
        using var output = new StringWriter();
        var code = AutoplayRunner.Run(_content.Path, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
