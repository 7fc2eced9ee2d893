/*
 * Covers how DataManager loads, repairs and writes the three JSON records UserData, SettingData
 * and SaveGameData in a key-value store. Most tests put text into an in-memory store, build a
 * manager on it and compare what the manager holds with what the store then contains. Building a
 * second manager on the same store plays the part of the next run of the game. The store is also
 * registered as an engine service, which is how DataManager.Instance and the static values of
 * UserData reach it.
 */
using LastStraw.Game.Data;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// Compared as whole strings, so the member order and the lack of spaces are part of the
    /// expectation, not just the values.
    /// </summary>
    private const string FreshUser = """{"CurrentLevel":0,"CurrentSpecialLevel":0,"UnlockedLevel":0,"Coin":0,"Gem":0,"IsAcceptGDPR":false,"IsFirstTimePlaying":true}""";
    private const string FreshSetting = """{"AlreadyRate":false,"Sound":true,"Music":true,"Notification":true,"Vibration":true}""";
    private const string FreshSave = """{"NumLevelCompleted":0,"NumMatchStart":0,"NumVideoAdView":0,"NumInterAdView":0}""";

    private readonly Engine _engine = new();
    private readonly MemoryKeyValueStore _store = new();
    private readonly LogCapture _log = new();

    public DataManagerTests()
    {
        _engine.SetService<IKeyValueStore>(_store);
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void FirstRunStoresTheFreshRecordsExactly()
    {
        // Reading Instance is what creates the manager and stores the defaults; the value itself
        // is not needed.
        _ = DataManager.Instance;

        Assert.Equal(FreshUser, _store.GetString("UserData"));
        Assert.Equal(FreshSetting, _store.GetString("SettingData"));
        Assert.Equal(FreshSave, _store.GetString("SaveGameData"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.StartsWith("User Data: ", StringComparison.Ordinal));
        Assert.Same(DataManager.Instance, DataManager.Instance);
    }

    [Fact]
    public void SecondRunLogsAndReloadsTheStoredRecords()
    {
        var first = new DataManager(_store);
        first.UserData.UnlockedLevel = 4;
        first.SettingData.Music = false;
        first.SaveGame(new SaveGameData { NumMatchStart = 7 });
        // Taken before the second manager exists, because the log must quote the text as it was
        // found in the store.
        var userText = _store.GetString("UserData");
        var settingText = _store.GetString("SettingData");

        var second = new DataManager(_store);

        Assert.Equal(4, second.UserData.UnlockedLevel);
        Assert.False(second.SettingData.Music);
        Assert.Equal(7, second.SaveGameData.NumMatchStart);
        Assert.Contains(_log.Lines, l => l.Message == "User Data: " + userText);
        Assert.Contains(_log.Lines, l => l.Message == "Setting Data: " + settingText);
    }

    [Fact]
    public void SettingAValueToItselfStillWritesTheRecord()
    {
        var manager = new DataManager(_store);
        // With the key gone, its return after the assignment proves a write; otherwise the text
        // stored by the constructor would satisfy the check.
        _store.DeleteKey("UserData");

        manager.UserData.Coin = manager.UserData.Coin;

        Assert.Equal(FreshUser, _store.GetString("UserData"));
    }

    [Fact]
    public void EverySettingChangeWritesAndRaisesTheCallback()
    {
        var manager = new DataManager(_store);
        var raised = 0;
        manager.OnSettingChangeCallback += () => raised++;

        manager.SettingData.Sound = false;
        // Vibration is already true, yet this assignment must count as a change too, which makes
        // two callbacks.
        manager.SettingData.Vibration = true;

        Assert.Equal(2, raised);
        Assert.Equal("""{"AlreadyRate":false,"Sound":false,"Music":true,"Notification":true,"Vibration":true}""", _store.GetString("SettingData"));
    }

    [Theory]
    [InlineData("""{"Coin":12}""", 12, true)]
    [InlineData("""{"Coin":3,"IsFirstTimePlaying":false,"Extra":[1,2]}""", 3, false)]
    [InlineData("{}", 0, true)]
    public void MissingMembersKeepDefaultsAndUnknownOnesAreIgnored(string stored, int coin, bool firstTime)
    {
        _store.SetString("UserData", stored);

        var manager = new DataManager(_store);

        Assert.Equal(coin, manager.UserData.Coin);
        Assert.Equal(firstTime, manager.UserData.IsFirstTimePlaying);
        Assert.False(_store.HasKey("UserData.corrupt"));
    }

    /// <summary>
    /// Two rows are not JSON at all, while null and [1,2] are valid JSON that holds no record
    /// object. All four must end the same way: the text is kept under the key plus ".corrupt" and
    /// the record starts from its defaults.
    /// </summary>
    [Theory]
    [InlineData("UserData", "{\"Coin\":5")]
    [InlineData("SettingData", "not json")]
    [InlineData("SaveGameData", "null")]
    [InlineData("UserData", "[1,2]")]
    public void UnreadableTextStartsFreshAndKeepsTheBrokenText(string key, string broken)
    {
        _store.SetString(key, broken);

        var manager = new DataManager(_store);

        Assert.Equal(broken, _store.GetString(key + ".corrupt"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Equal(FreshUser, _store.GetString("UserData"));
        Assert.Equal(FreshSetting, _store.GetString("SettingData"));
        Assert.Equal(FreshSave, _store.GetString("SaveGameData"));
        Assert.Equal(0, manager.UserData.Coin);
    }

    /// <summary>
    /// A string, a fraction, an object and a null each stand where an int or a bool belongs. The
    /// third row has two bad members, of which the test looks for CurrentLevel in the log. The
    /// fourth repeats Gem, and the later value 3 wins over 1.
    /// </summary>
    [Theory]
    [InlineData("""{"UnlockedLevel":9,"Coin":"5","Gem":3}""", "Coin")]
    [InlineData("""{"UnlockedLevel":9,"Coin":0,"Gem":3,"IsFirstTimePlaying":"no"}""", "IsFirstTimePlaying")]
    [InlineData("""{"UnlockedLevel":9,"CurrentLevel":1.5,"Gem":3,"Coin":{"a":1}}""", "CurrentLevel")]
    [InlineData("""{"UnlockedLevel":9,"Gem":1,"Gem":3,"Coin":null}""", "Coin")]
    public void OneWrongTypedMemberKeepsEveryOtherMember(string stored, string badMember)
    {
        _store.SetString("UserData", stored);

        var manager = new DataManager(_store);

        Assert.Equal(9, manager.UserData.UnlockedLevel);
        Assert.Equal(3, manager.UserData.Gem);
        // The whole text is kept even though most of its members were recovered.
        Assert.Equal(stored, _store.GetString("UserData.corrupt"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"\"{badMember}\"", StringComparison.Ordinal));
        Assert.Contains("\"UnlockedLevel\":9", _store.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryKeptBrokenTextSurvivesALaterCorruption()
    {
        _store.SetString("SettingData", "first broken");
        _ = new DataManager(_store);
        // The manager before this has replaced the broken text with a fresh record, so the key is
        // broken anew. Each kept copy takes the next free name: ".corrupt", then ".corrupt-2",
        // then ".corrupt-3", and earlier copies stay as they were.
        _store.SetString("SettingData", "second broken");
        _ = new DataManager(_store);
        _store.SetString("SettingData", "third broken");
        _ = new DataManager(_store);

        Assert.Equal("first broken", _store.GetString("SettingData.corrupt"));
        Assert.Equal("second broken", _store.GetString("SettingData.corrupt-2"));
        Assert.Equal("third broken", _store.GetString("SettingData.corrupt-3"));
    }

    [Fact]
    public void StaticValuesReadTheirAbsentDefaultsAndWriteThrough()
    {
        // The defaults for absent keys differ by member: 0 for the ad totals, 1 for the open-ads
        // session and -1 for the three properties.
        Assert.Equal(0, UserData.totalInterAds);
        Assert.Equal(0, UserData.totalVideoAds);
        Assert.Equal(1, UserData.session_start_show_open_ads);
        Assert.Equal(-1, UserData.property_currentLevel);
        Assert.Equal(-1, UserData.property_currentDay);
        Assert.Equal(-1, UserData.property_currentSession);

        UserData.totalInterAds = 9;

        Assert.Equal(9, _store.GetInt("totalInterAds"));
        // Static values live under a key of their own and must not leak into the UserData record.
        Assert.DoesNotContain("totalInterAds", _store.GetString("UserData"), StringComparison.Ordinal);
    }
}
