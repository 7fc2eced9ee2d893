/*
 * Checks the life of the QZMOD hub from Initialize through readiness to pause and quit, and what
 * it keeps in the store between starts. A KitHost stands for one app start, so tests that span
 * several starts create several hosts over one MemoryKeyValueStore with a manual clock for each.
 * Initialize counts the session and stores it, while readiness and the start events need frames to
 * run, either through Run or through StartHub. Whether a test calls Initialize alone or StartHub
 * therefore decides what it can observe.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class QZMODTests : IDisposable
{
    /// <summary>
    /// The line for an empty store: the first start is session 1, but its day is 0 because days
    /// count changes of date.
    /// </summary>
    private const string UserActive = "[<color=yellow>QZ MOD</color>] <color=white>[User Active] Session 1, Day 0</color>";
    private const string Ready = "[<color=yellow>QZ MOD</color>] <color=white>Firebase Debug initialized success!</color>";

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void SessionsAndDaysAreCountedAcrossStarts()
    {
        var store = new MemoryKeyValueStore();
        // A fixed offset keeps the date borders and the stored text independent of the machine's
        // time zone.
        var zone = TimeSpan.FromHours(7);
        (DateTimeOffset When, int Session, int Day, bool FirstOpen, bool DayChange, string Stored)[] starts =
        [
            (new(2024, 1, 5, 10, 0, 0, zone), 1, 0, true, true, "2024-01-05T00:00:00+07:00"),
            (new(2024, 1, 5, 23, 59, 0, zone), 2, 0, false, false, "2024-01-05T00:00:00+07:00"),
            (new(2024, 1, 10, 8, 0, 0, zone), 3, 1, false, true, "2024-01-10T00:00:00+07:00"),
            (new(2024, 1, 8, 9, 0, 0, zone), 4, 1, false, false, "2024-01-08T00:00:00+07:00"),
            (new(2024, 1, 9, 0, 0, 1, zone), 5, 2, false, true, "2024-01-09T00:00:00+07:00"),
        ];

        foreach (var start in starts)
        {
            // The using declaration disposes the host at the end of each pass, so one engine is
            // gone before the next start begins.
            using var host = new KitHost(store, new ManualTimeProvider(start.When, zone));
            var hub = QZMOD.Instance;
            hub.Initialize();
            host.Engine.Quit();

            Assert.Equal((start.Session, start.Day, start.FirstOpen, start.DayChange), (hub.userActiveData!.UserActiveSession, hub.userActiveData.UserActiveDay, hub.IsUserFirstOpen, hub.IsUserActiveDayChange));
            // The full text is compared, which fixes property names, their order and a date cut to
            // midnight with its offset. Changing any of these changes the format that later starts
            // must read.
            Assert.Equal(
                $"{{\"UserActiveSession\":{start.Session},\"UserActiveDay\":{start.Day},\"LastActiveDateTime\":\"{start.Stored}\"}}",
                store.GetString("QZPluginsUserActive"));
        }
    }

    [Fact]
    public void TheHubLinesComeInOrderAndReadinessAfterTwoSeconds()
    {
        using var host = new KitHost();
        var hub = QZMOD.Instance;
        var fetched = 0;
        var ready = new List<bool>();
        // Both handlers are attached before Initialize so that no early call can be missed.
        hub.OnRemoteFetchDoneEvent += () => fetched++;
        hub.OnFirebaseInitializedEvent += ready.Add;

        hub.Initialize();
        // The frames run 1.9 seconds here and 0.2 more below, so the readiness check is seen just
        // before and just after its two seconds.
        host.Run(1.9f);
        Assert.Contains(UserActive, _log.Messages);
        Assert.DoesNotContain(Ready, _log.Messages);
        Assert.False(QZMOD.RemoteConfig.IsFetchDone);

        host.Run(0.2f);
        var lines = _log.Messages.ToList();
        // IndexOf gives -1 for a missing line. UserActive was already found above, and a missing
        // Ready line would make the comparison fail.
        Assert.True(lines.IndexOf(UserActive) < lines.IndexOf(Ready));
        Assert.True(hub.IsCheckDependencyFirebaseDone && hub.IsFirebaseInitialized);
        Assert.True(QZMOD.RemoteConfig.IsFetchDone);
        Assert.True(QZMOD.Analytics.IsFirebaseInitialized);
        Assert.Equal(1, fetched);
        Assert.Equal([true], ready);
    }

    [Fact]
    public void NoDebugLinesWhenAllDebugLogsAreDisabled()
    {
        // The default mod settings have debugMode on, so it is the common setting that has to win
        // here.
        using var host = new KitHost(common: new CommonSettings { DisableAllDebugLog = true, EnableCheckNetworkReachability = false });
        var hub = host.StartHub();

        QZMOD.Analytics.LoadingStart();
        // An empty key is refused and normally logs an error, which makes it a good probe for
        // silence.
        QZMOD.RemoteConfig.SetRuntimeCustomConfig(string.Empty, "x");

        Assert.False(hub.enableDebug);
        Assert.DoesNotContain(_log.Messages, static m => m.Contains("QZ MOD", StringComparison.Ordinal) || m.Contains("Analytics", StringComparison.Ordinal) || m.Contains("QZ RemoteConfig", StringComparison.Ordinal));
        // Disabling debug logs silences the text but not the events themselves.
        Assert.Contains(QZMOD.Analytics.Sink.Events, static e => e.Name == "loading_start");
    }

    [Fact]
    public void ASecondInitializeAddsNothing()
    {
        using var host = new KitHost();
        var hub = QZMOD.Instance;
        hub.Initialize();
        var analytics = QZMOD.Analytics;

        hub.Initialize();

        Assert.Same(analytics, QZMOD.Analytics);
        Assert.Single(hub.GameObject.GetComponents<QZAnalytics>());
        Assert.Single(hub.GameObject.GetComponents<EventLevelPlay>());
        // A second count would make this 2 and shift the session numbers of later starts.
        Assert.Equal(1, hub.userActiveData!.UserActiveSession);
        Assert.Equal("QZMOD", hub.Name);
        Assert.Same(host.Engine.Scenes.PersistentScene, hub.GameObject.Scene);
    }

    [Fact]
    public void AnUnreadableRecordIsReplacedAndOverwrittenOnPause()
    {
        using var host = new KitHost();
        // The record is cut off and holds text where a number belongs. It must be in the store
        // before Initialize, which reads it.
        host.Store.SetString("QZPluginsUserActive", "{\"UserActiveSession\":\"many\"");
        var hub = QZMOD.Instance;

        hub.Initialize();
        host.Engine.Pause(true);

        // The hub warns with the name of the key and starts again at session 1 instead of failing.
        Assert.Contains(_log.Lines, static l => l.Level == Platform.Logging.LogLevel.Warning && l.Message.Contains("QZPluginsUserActive", StringComparison.Ordinal));
        Assert.Equal(1, hub.userActiveData!.UserActiveSession);
        Assert.StartsWith("{\"UserActiveSession\":1,", host.Store.GetString("QZPluginsUserActive"), StringComparison.Ordinal);
    }

    [Fact]
    public void EachStartIsStoredAtOnceSoAKilledStartIsNotCountedAgain()
    {
        var store = new MemoryKeyValueStore();
        var zone = TimeSpan.FromHours(1);
        for (var start = 1; start <= 3; start++)
        {
            // No pause, no quit: the engine is dropped as a killed process would leave it.
            var host = new KitHost(store, new ManualTimeProvider(new DateTimeOffset(2024, 3, 1, 9, 0, 0, zone), zone));
            QZMOD.Instance.Initialize();
            // Read straight after Initialize, with no frame run, so the count must already be in
            // the store. A hub that saved only on pause or quit would show session 1 in every
            // pass.
            Assert.StartsWith($"{{\"UserActiveSession\":{start},", store.GetString("QZPluginsUserActive"), StringComparison.Ordinal);
            host.Dispose();
        }
    }

    [Fact]
    public void StartEventsOfAStartQuitBeforeReadinessAreSentOnceAtTheNext()
    {
        var store = new MemoryKeyValueStore();
        var zone = TimeSpan.FromHours(1);
        var when = new DateTimeOffset(2024, 3, 1, 9, 0, 0, zone);
        using (var quick = new KitHost(store, new ManualTimeProvider(when, zone)))
        {
            QZMOD.Instance.Initialize();
            // Half a second is less than the readiness time, so the start events have not been
            // sent when the engine quits.
            quick.Run(0.5f);
            quick.Engine.Quit();
            Assert.Empty(QZMOD.Analytics.Sink.Events);
        }

        using (var next = new KitHost(store, new ManualTimeProvider(when.AddHours(1), zone)))
        {
            next.StartHub();
            // First open is carried over from the start that was cut short, but the session event
            // uses the current number: campaign_session_2 is sent and campaign_session_1 is not.
            Assert.Equal(["campaign_first_open", "campaign_session_2", "general_user_active"], QZMOD.Analytics.Sink.Events.Select(static e => e.Name));
        }

        using var third = new KitHost(store, new ManualTimeProvider(when.AddHours(2), zone));
        third.StartHub();
        Assert.DoesNotContain(QZMOD.Analytics.Sink.Events, static e => e.Name == "campaign_first_open");
        // The pending mark must be gone once the events are sent, otherwise a later start would
        // send campaign_first_open again.
        Assert.False(store.HasKey(QZMOD.PendingStartEventsKey));
    }

    [Fact]
    public void AMissingSettingsAssetRunsTheHubWithEverySwitchOff()
    {
        // Without a ModSettings service the hub logs the missing asset and still finishes
        // Initialize.
        using var host = new KitHost(withModSettings: false);
        var hub = QZMOD.Instance;

        hub.Initialize();

        Assert.Contains(_log.Messages, static m => m.Contains("Not Found Mod Setting \"ModSettingsData\"", StringComparison.Ordinal));
        Assert.False(QZMOD.Analytics.EnableAnalytics);
    }

    [Fact]
    public void TheStartOfSessionEventsFollowReadiness()
    {
        using var host = new KitHost();
        host.StartHub();

        // There is no campaign_day event, because a first start has day 0 and that campaign begins
        // at day 1.
        Assert.Equal(["campaign_first_open", "campaign_session_1", "general_user_active"], QZMOD.Analytics.Sink.Events.Select(static e => e.Name));
        Assert.Equal(1, QZData.propertyCurrentSession);
        Assert.Equal(0, QZData.propertyCurrentDay);
    }

    /// <summary>
    /// Asking needs both platform level 33 and the setting. The last two rows each take one of
    /// these away and expect no request and no event.
    /// </summary>
    [Theory]
    [InlineData(33, true, true, "allow_access_click", "android.permission.POST_NOTIFICATIONS PermissionCallbacks_PermissionGranted ++")]
    [InlineData(33, true, false, "not_allow_click", "android.permission.POST_NOTIFICATIONS PermissionCallbacks_PermissionDenied ++")]
    [InlineData(32, true, true, null, null)]
    [InlineData(33, false, true, null, null)]
    public void TheNotificationPermissionIsAskedOnceWhereThePlatformNeedsIt(int level, bool enabled, bool grants, string? answerEvent, string? answerLine)
    {
        var mod = KitHost.DebugMod();
        mod.notificationPermissionsAndroid = enabled;
        using var host = new KitHost(mod: mod);
        host.Device.PlatformLevel = level;
        // The device's answer is set before the hub starts. It decides between the granted and the
        // denied event.
        host.Device.Grants = grants;
        host.StartHub();
        var sink = QZMOD.Analytics.Sink;
        sink.Clear();

        // Set twice on purpose: the second assignment must not ask again.
        QZData.QZPassGDPR = true;
        QZData.QZPassGDPR = true;

        var asked = answerEvent is not null;
        Assert.Equal(asked ? ["android.permission.POST_NOTIFICATIONS"] : [], host.Device.Requested);
        Assert.Equal(asked ? ["permission_view", answerEvent!] : [], sink.Events.Select(static e => e.Name));
        // This flag follows the setting alone, so it is true at level 32 even though nothing was
        // requested there.
        Assert.Equal(enabled, QZData.requestPermissionAndroid13);
        if (answerLine is not null)
        {
            Assert.Equal(1, _log.Count(answerLine));
        }
    }
}
