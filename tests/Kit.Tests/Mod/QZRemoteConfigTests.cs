/*
 * Checks the custom values of QZRemoteConfig: how run-time and editor entries are merged, how text
 * is read as a type, and what is logged. The constructor only initializes the hub and runs no
 * frames, so the store still has its defaults when a test begins. A test first adds run-time
 * values and then calls the store's Initialize, which merges them with the editor's list and
 * copies the hub settings. The typed reads come after that.
 */
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class QZRemoteConfigTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly KitHost _host;
    private readonly QZRemoteConfig _store;

    public QZRemoteConfigTests()
    {
        var mod = KitHost.DebugMod();
        mod.firstLevelShowRate = 3;
        mod.numberLevelBetweenShowRate = 5;
        mod.notificationPermissionsAndroid = true;
        // The editor list holds one key that tests also set at run time and one key given twice,
        // so both kinds of duplicate can occur.
        mod.CustomRemoteConfigs = [new("shared", "editor"), new("editor_only", "7"), new("editor_only", "8")];
        _host = new KitHost(mod: mod);
        QZMOD.Instance.Initialize();
        _store = QZMOD.RemoteConfig;
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void ARepeatedRunTimeKeyIsRefusedAndTheFirstValueStays()
    {
        Assert.True(_store.SetRuntimeCustomConfig("k", "1"));
        // A repeated key returns false and leaves "1" in place, which the read after Initialize
        // confirms.
        Assert.False(_store.SetRuntimeCustomConfig("k", "2"));
        _store.Initialize();

        Assert.Equal(1, _store.GetIntCustomConfig("k"));
        Assert.Contains("[<color=yellow>QZ RemoteConfig</color>] <color=white>ERROR: Set Runtime Remote Config Duplicate Key k</color>", _log.Messages);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyKeyIsRefused(string? key)
    {
        Assert.False(_store.SetRuntimeCustomConfig(key, "v"));
        // A refused key doesn't even create the run-time list, which stays null until a first
        // value is accepted.
        Assert.Null(_store.runtimeCustomRemoteConfigs);
        Assert.Equal(1, _log.Count("[ERROR] Set Runtime Remote Config Key is Null Or Empty"));
    }

    [Fact]
    public void RunTimeValuesComeBeforeTheEditorsAndTheFirstOfEachSourceWins()
    {
        _store.SetRuntimeCustomConfig("shared", "runtime");
        _store.Initialize();

        Assert.Equal("runtime", _store.GetStringCustomConfig("shared"));
        Assert.Equal(7, _store.GetIntCustomConfig("editor_only"));
        // Run-time entries stand first, then the editor's without duplicates. The editor's
        // "shared" loses to the run-time value and "editor_only" keeps 7 and drops 8; each dropped
        // entry is logged once.
        Assert.Equal(["shared", "editor_only"], _store.customRemoteConfigs!.Select(static c => c.key));
        Assert.Equal(1, _log.Count("ERROR: Editor Remote Config Duplicate Key shared"));
        Assert.Equal(1, _log.Count("ERROR: Editor Remote Config Duplicate Key editor_only"));
    }

    [Fact]
    public void WithoutDebugNothingIsLoggedAndTheAnswersAreTheSame()
    {
        // EnableDebug governs the messages alone; return values and the merge must not depend on
        // it.
        _store.EnableDebug = false;

        Assert.True(_store.SetRuntimeCustomConfig("k", "1"));
        Assert.False(_store.SetRuntimeCustomConfig("k", "2"));
        Assert.False(_store.SetRuntimeCustomConfig("", "2"));
        _store.Initialize();

        Assert.DoesNotContain(_log.Messages, static m => m.Contains("ERROR", StringComparison.Ordinal));
        Assert.Equal(1, _store.GetIntCustomConfig("k"));
    }

    /// <summary>
    /// A null column means that the read must raise a FormatException. Outer spaces, a sign and any
    /// letter case are accepted, but "1" is no bool and "1.5" no integer. 4294967296 is 2 to the
    /// power 32, too large for an int but not for a long.
    /// </summary>
    [Theory]
    [InlineData("1", 1, 1L, null)]
    [InlineData(" -42 ", -42, -42L, null)]
    [InlineData("+7", 7, 7L, null)]
    [InlineData("true", null, null, true)]
    [InlineData(" FALSE ", null, null, false)]
    [InlineData("4294967296", null, 4294967296L, null)]
    [InlineData("1.5", null, null, null)]
    [InlineData("", null, null, null)]
    [InlineData(null, null, null, null)]
    public void TypedReadsParseTheTextOrRaiseAFormatError(string? text, int? asInt, long? asLong, bool? asBool)
    {
        _store.SetRuntimeCustomConfig("v", text);
        _store.Initialize();

        Assert.Equal(text, _store.GetStringCustomConfig("v"));
        AssertRead(asInt, () => _store.GetIntCustomConfig("v"));
        AssertRead(asLong, () => _store.GetLongCustomConfig("v"));
        AssertRead(asBool, () => _store.GetBoolCustomConfig("v"));
        // The entry keeps its text as given, spaces included; trimming happens during the read.
        Assert.Equal([text], _store.customRemoteConfigs!.Where(static c => c.key == "v").Select(static c => c.value));
    }

    [Fact]
    public void AnAbsentKeyReadsAsZero()
    {
        _store.Initialize();

        // An absent key gives the type's default without an error, unlike a key that is present
        // with empty or null text.
        Assert.Equal((0, 0L, false, (string?)null), (_store.GetIntCustomConfig("nope"), _store.GetLongCustomConfig("nope"), _store.GetBoolCustomConfig("nope"), _store.GetStringCustomConfig("nope")));
    }

    [Fact]
    public void TypedValuesStartAtTheirDefaultsAndInitializeCopiesTheHubSettings()
    {
        // These are the values before the store's Initialize: the banner switches are on and the
        // numbers are zero. The 3, 5 and true set in the constructor arrive only with the call
        // below.
        Assert.True(_store.UseAdaptiveBanner && _store.HideBannerWhenShowAppOpen && _store.HideBannerWhenShowInterstitial && _store.HideBannerWhenShowRewarded);
        Assert.Equal(0f, _store.IntervalBetweenInterstitial);
        Assert.Equal(0f, _store.IntervalAppOpenFromStart);
        Assert.Equal(0, _store.FirstLevelShowRate);

        _store.Initialize();

        Assert.Equal((3, 5, true), (_store.FirstLevelShowRate, _store.NumberLevelBetweenShowRate, _store.NotificationPermissionsAndroid));
        Assert.False(_store.IsFetchSuccess);
    }

    [Fact]
    public void TheCatalogueHas35KeysInOrder()
    {
        // GetValue(null) works because the fields are static. Adding, removing or moving a key
        // shifts the count or the index of the last one, 34.
        var fields = typeof(REMOTE_CONFIG_KEY).GetFields();
        Assert.Equal(35, fields.Length);
        Assert.Equal(("VersionForceUpdate", "version_force_update"), (fields[0].Name, (string)fields[0].GetValue(null)!));
        // A field name and its key text can differ, as here and for AdOrderJson, so a key can't be
        // derived from its field.
        Assert.Equal("frequency_level_show_rate", REMOTE_CONFIG_KEY.NumberLevelBetweenShowRate);
        Assert.Equal("ads_order", REMOTE_CONFIG_KEY.AdOrderJson);
        Assert.Equal(("LevelOrder", "level_order"), (fields[34].Name, (string)fields[34].GetValue(null)!));
    }

    [Fact]
    public void KeyValueLinesCarryTheirMarkup()
    {
        _store.LogKeyValue("ads_order", "[]");
        Assert.Contains("[<color=orange>Remote Config</color>] <color=white>ads_order : []</color>", _log.Messages);
    }

    /// <summary>
    /// The struct constraint makes T? a Nullable, so null can stand for "must fail". The error has
    /// to name the key in quotes, and callers therefore use the key v.
    /// </summary>
    private static void AssertRead<T>(T? expected, Func<T> read) where T : struct
    {
        if (expected is { } value)
        {
            Assert.Equal(value, read());
        }
        else
        {
            var error = Assert.Throws<FormatException>(() => read());
            Assert.Contains("'v'", error.Message, StringComparison.Ordinal);
        }
    }
}
