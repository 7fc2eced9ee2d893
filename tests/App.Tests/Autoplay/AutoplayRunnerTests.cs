using LastStraw.App.Autoplay;

namespace LastStraw.App.Tests.Autoplay;

/// <summary>The runner over a fixture content folder: one level of two steps, copied so each test may change it.</summary>
public sealed class AutoplayRunnerTests : IDisposable
{
    private const string Solution = "Levels/normal/Level1.solution.json";
    private readonly string _content = Directory.CreateTempSubdirectory("laststraw-autoplay-fixture-").FullName;

    public AutoplayRunnerTests()
    {
        var fixture = Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixture");
        foreach (var file in Directory.EnumerateFiles(fixture, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void TheRightSolutionWinsAndTheLosingMoveLoses()
    {
        var (code, lines) = Run();

        Assert.Equal(0, code);
        Assert.Contains("level 1 (Levels/normal/Level1): win ok, lose ok", lines);
        Assert.Equal("1 passed, 0 failed", lines[^1]);
    }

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
    [InlineData("""{"win": [{"press": "Steps/Step0/Right"}]}""", """Levels/normal/Level1.solution.json: 'win[0]' must be {"tap": "path/in/the/level"}""")]
    public void AWrongSolutionFailsNamingWhatWentWrong(string solution, string problem)
    {
        File.WriteAllText(Path.Combine(_content, Solution), solution);
        var (code, lines) = Run();

        Assert.Equal(1, code);
        Assert.Contains("level 1 (Levels/normal/Level1): " + problem, lines);
        Assert.Equal("0 passed, 1 failed", lines[^1]);
    }

    [Fact]
    public void AMissingSolutionFileFails()
    {
        File.Delete(Path.Combine(_content, Solution));
        var (code, lines) = Run();

        Assert.Equal(1, code);
        Assert.Contains("level 1 (Levels/normal/Level1): Levels/normal/Level1.solution.json: no solution file", lines);
    }

    private (int Code, string[] Lines) Run()
    {
        using var output = new StringWriter();
        var code = AutoplayRunner.Run(_content, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
