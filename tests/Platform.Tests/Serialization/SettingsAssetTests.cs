/*
 * Checks how Resources.Load turns a .asset file into a settings object. Each test writes JSON into
 * its own ContentFolder, loads it by name without the extension, then inspects the object or the
 * error line held in the folder's log. A bad file shows up as a null result plus one logged error,
 * not as an exception. xUnit builds a new instance for each test case, so Dispose ends that case's
 * folder.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Serialization;

public sealed class SettingsAssetTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ASettingsAssetIsReadIntoItsClassOnceAndShared()
    {
        _content.Write("GameConfig.asset", """
            { "$type": "TuningSettings", "levelForTutorial": 3, "levelOrderList": [4, 2, 0], "levelDifficultList": { "1": 0, "2": 1 }, "startMood": "Angry" }
            """);

        var config = Resources.Load<TuningSettings>("GameConfig");

        Assert.NotNull(config);
        Assert.Equal(3, config.levelForTutorial);
        // The JSON leaves waitTime out, so 2 has to come from the class itself: members not in the
        // file keep their initial value.
        Assert.Equal(2f, config.waitTime);
        Assert.Equal([4, 2, 0], config.levelOrderList);
        Assert.Equal(new IntTable { [1] = 0, [2] = 1 }, config.levelDifficultList);
        Assert.Equal(Mood.Angry, config.startMood);
        Assert.Same(config, Resources.Load<TuningSettings>("GameConfig"));
    }

    [Fact]
    public void TheFileMayNameADerivedClass()
    {
        _content.Write("Special.asset", """{ "$type": "SpecialTuning", "extra": "yes" }""");

        var loaded = Resources.Load<TuningSettings>("Special");

        Assert.Equal("yes", Assert.IsType<SpecialTuning>(loaded).extra);
    }

    /// <summary>
    /// An empty objectPath marks rows that fail on $type itself, before there is an object to name;
    /// for those only the file prefix is checked.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelForTutorial": 3 }""", "", "\"$type\"")]
    [InlineData("""{ "$type": "Point", "x": 1 }""", "", "is not a TuningSettings")]
    [InlineData("""{ "$type": "KindsProbe" }""", "", "is not a TuningSettings")]
    [InlineData("""{ "$type": "TuningSettings", "levelOrderList": [1, "x"] }""", "TuningSettings", "levelOrderList[1]")]
    [InlineData("""{ "$type": "TuningSettings", "startMood": "Happy" }""", "TuningSettings", "startMood")]
    [InlineData("""{ "$type": "TuningSettings", "levelForTutorail": 1 }""", "TuningSettings", "levelForTutorail")]
    public void ABrokenSettingsAssetLoadsAsNullWithOneErrorNamingTheField(string text, string objectPath, string fieldOrReason)
    {
        _content.Write("BrokenTuning.asset", text);

        Assert.Null(Resources.Load<TuningSettings>("BrokenTuning"));

        var line = Assert.Single(_content.Log.Matching(LogLevel.Error, "BrokenTuning.asset"));
        // The fourth row expects "BrokenTuning.asset: object 'TuningSettings', field
        // 'levelOrderList[1]'", with the index counted from zero, so [1] is the "x".
        Assert.StartsWith(objectPath.Length > 0 ? $"BrokenTuning.asset: object '{objectPath}', field '{fieldOrReason}'" : "BrokenTuning.asset:", line, StringComparison.Ordinal);
        Assert.Contains(fieldOrReason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingsAssetCannotReferToSceneObjects()
    {
        _content.Write("Holder.asset", """{ "$type": "LinkSettings", "target": "Body" }""");

        Assert.Null(Resources.Load<LinkSettings>("Holder"));
        Assert.Contains("cannot refer to a scene object", Assert.Single(_content.Log.Matching(LogLevel.Error, "Holder.asset")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The file names this nested class by its short name, so the type lookup must find it without
    /// the outer class.
    /// </summary>
    public sealed class LinkSettings
    {
        public Platform.Objects.GameObject? target;
    }
}
