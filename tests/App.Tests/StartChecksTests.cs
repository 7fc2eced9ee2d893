/*
 * Gives StartChecks.Problem start options with a content folder and checks the message it returns,
 * where null means that nothing stands in the way. The constructor writes a catalogue of two
 * levels into a temporary folder, tests replace it or add a rig file there, and Dispose deletes
 * the folder with all it holds.
 */
namespace LastStraw.App.Tests;

public sealed class StartChecksTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("laststraw-start-").FullName;

    public StartChecksTests()
    {
        // WriteAllText does not create folders, so this one has to exist first.
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        File.WriteAllText(Path.Combine(_content, "Resources", "LevelCatalogue.asset"), """
            { "$type": "LevelCatalogue", "levels": [ "Levels/normal/Level1", "Levels/normal/Level2" ], "levelsSpecial": [] }
            """);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Levels count from one here: with two in the catalogue, 2 is the last accepted and 3 the
    /// first refused.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, "there is no level 3: the level catalogue holds levels 1 to 2")]
    [InlineData(999, "there is no level 999: the level catalogue holds levels 1 to 2")]
    public void ALevelPastTheCatalogueIsRefusedBeforeTheWindowOpens(int level, string? expected)
    {
        Assert.Equal(expected, StartChecks.Problem(new AppOptions { Level = level }, _content));
    }

    [Fact]
    public void AnEmptyCatalogueHasNoLevelToPlay()
    {
        // Leaving out the list altogether must give its own wording, not a range such as "1 to 0".
        File.WriteAllText(Path.Combine(_content, "Resources", "LevelCatalogue.asset"), """{ "$type": "LevelCatalogue" }""");

        Assert.Equal("there is no level 1: the level catalogue holds no levels", StartChecks.Problem(new AppOptions { Level = 1 }, _content));
    }

    /// <summary>
    /// Null writes no file at all, the second text is JSON cut short, and the third is valid JSON
    /// with an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{ \"bones\": ", "cannot be previewed")]
    [InlineData("[]", "cannot be previewed")]
    public void ARigThatIsMissingOrBrokenIsAClearMessage(string? text, string expected)
    {
        var rig = Path.Combine(_content, "preview.rig.json");
        if (text is not null)
        {
            File.WriteAllText(rig, text);
        }

        var problem = StartChecks.Problem(new AppOptions { RigPath = rig }, _content);

        Assert.NotNull(problem);
        // Only the start is compared, so further detail may follow in the message.
        Assert.StartsWith($"the rig file '{rig}' {expected}", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AShippedRigPassesTheCheck()
    {
        // First throws when the output folder holds no rig, so the test cannot pass without
        // checking one.
        var rig = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Rigs"), "*.rig.json", SearchOption.AllDirectories).First();

        Assert.Null(StartChecks.Problem(new AppOptions { RigPath = rig }, _content));
    }
}
