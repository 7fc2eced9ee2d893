/*
 * Checks the exchange between GameConfig and QZRemoteConfig. SetDefaultConfigs registers the
 * config's fields as texts, Initialize makes the values ready, and UpdateConfigsFromRemote reads
 * them back into the fields. Updated runs that sequence in this order with one remote text put in
 * first, and Describe turns the result into lines that the theories compare. The rig lookup by
 * character is tested on its own.
 */
using LastStraw.Game.Flow;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

public sealed class GameConfigTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void TheDefaultsAreRegisteredInOrderInTheirTextForms()
    {
        var remote = Remote();
        // The wait travels as whole hundredths of a second. The float 1.15 lies slightly below
        // 1.15, so cutting its exact product with 100 would give 114; the expected text is 115.
        var config = new GameConfig { enableCrossPromo = false, levelStartShowCrossPromo = 7, waitTimeBeforeCaptureLevel = 1.15f, levelForSpecialLevel = -1 };

        config.SetDefaultConfigs(remote);

        Assert.Equal(
            ["enable_cross_promo=False", "level_start_show_cross_promo=7", "wait_time_before_capture_level=115", "level_order_list=", "level_difficult_list=", "level_for_special_level=-1"],
            remote.runtimeCustomRemoteConfigs!.Select(c => $"{c.key}={c.value}"));
    }

    [Fact]
    public void WithoutRemoteValuesOnlyTheWaitIsCutToHundredths()
    {
        var remote = Remote();
        var config = new GameConfig { waitTimeBeforeCaptureLevel = 2.005f, levelOrderList = [1, 0], levelDifficultList = { [3] = 1 } };
        config.SetDefaultConfigs(remote);
        remote.Initialize();

        config.UpdateConfigsFromRemote(remote);

        // 2.005 seconds go out as 200 hundredths and come back as 2, so the config changes even
        // when no remote value exists. The other fields return unchanged.
        Assert.Equal(2f, config.waitTimeBeforeCaptureLevel);
        Assert.True(config.enableCrossPromo);
        Assert.Equal(5, config.levelStartShowCrossPromo);
        Assert.Equal(5, config.levelForSpecialLevel);
        Assert.Equal([1, 0], config.levelOrderList);
        Assert.Equal(1, config.levelDifficultList[3]);
    }

    /// <summary>
    /// Padding and letter case do not matter for numbers and booleans. A list or table replaces the
    /// previous one rather than adding to it, so "[]" empties the order.
    /// </summary>
    [Theory]
    [InlineData("wait_time_before_capture_level", "150", "wait=1.5")]
    [InlineData("level_order_list", "[]", "order=")]
    [InlineData("level_order_list", "[4,2,0]", "order=4,2,0")]
    [InlineData("level_difficult_list", """{"1":0,"2":1}""", "difficult=1:0,2:1")]
    [InlineData("level_for_special_level", " -1 ", "special=-1")]
    [InlineData("enable_cross_promo", " TRUE ", "cross=True")]
    public void ARemoteTextSetsItsField(string key, string text, string expected)
    {
        var config = Updated(key, text);

        // Contains compares whole array elements here, so "order=" matches an empty list and not
        // one with entries.
        Assert.Contains(expected, Describe(config));
    }

    /// <summary>
    /// The rows mix broken JSON, JSON of the wrong type, a null and texts that are no number or
    /// boolean. 99999999999 is a number but exceeds the int maximum of 2147483647, and "1" does not
    /// count as true.
    /// </summary>
    [Theory]
    [InlineData("level_order_list", "[4,2", "order=9")]
    [InlineData("level_order_list", """[1,"x"]""", "order=9")]
    [InlineData("level_order_list", "null", "order=9")]
    [InlineData("level_difficult_list", "{1:0}", "difficult=7:7")]
    [InlineData("level_difficult_list", """{"a":1}""", "difficult=7:7")]
    [InlineData("level_for_special_level", "five", "special=3")]
    [InlineData("wait_time_before_capture_level", "99999999999", "wait=4")]
    [InlineData("enable_cross_promo", "1", "cross=False")]
    public void AnInvalidRemoteTextKeepsThePreviousValueWarnsAndTheOthersAreStillRead(string key, string text, string kept)
    {
        // The second key has a valid text, which shows that one bad value does not stop the rest
        // from being read.
        var config = Updated(key, text, other: ("level_start_show_cross_promo", "11"));

        var description = Describe(config);
        Assert.Contains(kept, description);
        Assert.Contains("promo=11", description);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Message.Contains(text, StringComparison.Ordinal));
    }
    [Fact]
    public void TheRigOfACharacterIsTheFirstEntryForIt()
    {
        var first = Rig("daddy-1");
        var config = new GameConfig
        {
            characterConfigList =
            [
                new CharacterInfo { Character = Character.Boy, RigDataAsset = Rig("boy") },
                new CharacterInfo { Character = Character.Daddy, RigDataAsset = first },
                new CharacterInfo { Character = Character.Daddy, RigDataAsset = Rig("daddy-2") },
            ],
        };

        // Two entries exist for Daddy; list order decides, so the second is ignored. A character
        // without an entry gives null rather than an exception.
        Assert.Same(first, config.GetRigDataAsset(Character.Daddy));
        Assert.Null(config.GetRigDataAsset(Character.Wife));
    }

    private static string[] Describe(GameConfig c) =>
    [
        $"wait={c.waitTimeBeforeCaptureLevel}",
        $"order={string.Join(",", c.levelOrderList)}",
        $"difficult={string.Join(",", c.levelDifficultList.Select(kv => $"{kv.Key}:{kv.Value}"))}",
        $"special={c.levelForSpecialLevel}",
        $"cross={c.enableCrossPromo}",
        $"promo={c.levelStartShowCrossPromo}",
    ];

    /// <summary>A config whose previous values are all distinct, after one remote text came in (registered before the defaults, so it wins).</summary>
    private GameConfig Updated(string key, string text, (string Key, string Text)? other = null)
    {
        var remote = Remote();
        remote.SetRuntimeCustomConfig(key, text);
        if (other is { } o)
        {
            remote.SetRuntimeCustomConfig(o.Key, o.Text);
        }

        // These values differ from the class defaults, for example 3 against 5 for the special
        // level. A field that was reset to its default is therefore told apart from one that kept
        // its value.
        var config = new GameConfig { waitTimeBeforeCaptureLevel = 4f, levelOrderList = [9], levelDifficultList = { [7] = 7 }, levelForSpecialLevel = 3, enableCrossPromo = false };
        config.SetDefaultConfigs(remote);
        remote.Initialize();
        config.UpdateConfigsFromRemote(remote);
        return config;
    }

    private QZRemoteConfig Remote() => new GameObject("remote").AddComponent<QZRemoteConfig>();

    /// <summary>
    /// One root bone is enough for a rig that is compared by reference, and the lookup passed in
    /// finds nothing.
    /// </summary>
    private static RigDataAsset Rig(string name) => RigDataAsset.Parse("""{ "bones": [ { "name": "root" } ] }""", name, _ => null);
}
