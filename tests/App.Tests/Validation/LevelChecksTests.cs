/*
 * Checks the shipped levels and an autoplay fixture with LevelChecks.Validate. The constructor
 * copies the fixture into a temporary folder for each test, so a test can damage a level there
 * without touching the files the others start from.
 */
using LastStraw.App.Tests.Scenes;
using LastStraw.App.Validation;
using LastStraw.Tests.Support;

namespace LastStraw.App.Tests.Validation;

public sealed class LevelChecksTests : IDisposable
{
    private const string Level2 = "Levels/normal/Level2.prefab";
    private readonly TempFolder _content = new();

    public LevelChecksTests()
    {
        AppServices.RegisterContentTypes();
        var fixture = Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixture");
        foreach (var file in Directory.EnumerateFiles(fixture, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content.Path, Path.GetRelativePath(fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void EveryShippedLevelAndTheFixturePassTheChecks()
    {
        Assert.Empty(LevelChecks.Validate(StartupScenesTests.ContentRoot()));
        Assert.Empty(LevelChecks.Validate(_content.Path));
    }

    [Fact]
    public void AGapInTheStepsAndAnItemUnderTheSettingsButtonAreNamed()
    {
        var path = Path.Combine(_content.Path, Level2);
        // Renumbering step 1 as 2 leaves the steps 0 and 2, which is the gap the first expected
        // message names.
        var text = File.ReadAllText(path).Replace("\"step\": 1", "\"step\": 2", StringComparison.Ordinal);
        // Must match the fixture's text exactly, with its line feeds and indentation. IndexOf
        // takes the first match, and the assertion below stops the test if the layout has changed,
        // instead of letting it go on with an undamaged level.
        const string wrongOfStep0 = "\"position\": [\n                5,\n                0\n              ]";
        var at = text.IndexOf(wrongOfStep0, StringComparison.Ordinal);
        Assert.True(at > 0);
        text = string.Concat(text.AsSpan(0, at), "\"position\": [ 7.5, 3.3 ]", text.AsSpan(at + wrongOfStep0.Length));
        File.WriteAllText(path, text);

        var problems = LevelChecks.Validate(_content.Path);

        Assert.Contains("Levels/normal/Level2: step numbers 0, 2 leave out step 1", problems);
        Assert.Contains("Levels/normal/Level2: item 'Wrong' of step 0 lies under the settings button", problems);
        Assert.DoesNotContain(problems, p => p.StartsWith("Levels/normal/Level1", StringComparison.Ordinal) || p.Contains("'Right'", StringComparison.Ordinal));
    }
}
