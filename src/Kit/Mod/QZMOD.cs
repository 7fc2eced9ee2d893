using System.Collections;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Platform.Device;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Mod;

/// <summary>
/// The service kit's hub on its persistent object "QZMOD": reads the kit's settings, counts sessions and
/// days, carries the analytics catalogue, the remote store, the attribution forwarders and the level-play
/// recorder, and 2 s after start declares analytics ready and the configuration fetched.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The hub's fields and its static accessors are named alike on purpose (analytics / Analytics).")]
public sealed class QZMOD : Component, IAdsHub
{
    public const string SettingsName = "ModSettingsData";
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Seconds the stand-in readiness check takes.</summary>
    public const float ReadinessSeconds = 2f;

    public string PLAYER_PREF_USER_ACTIVE = "QZPluginsUserActive";

    /// <summary>
    /// Stored flags of the start-of-session events counted but not yet logged (1: first open, 2: new day), so
    /// that a quit before readiness sends them at the next start instead of losing them.
    /// </summary>
    public const string PendingStartEventsKey = "QZPendingStartEvents";

    private const int PendingFirstOpen = 1;
    private const int PendingDayChange = 2;

    public bool IsFirebaseInitialized;
    public bool IsCheckDependencyFirebaseDone;
    public bool enableDebug;
    public bool enableFirebase;
    public bool enableRemoteConfig;
    public bool enableAnalytics;
    public bool enableFCM;
    public QZAnalytics? analytics;
    public QZRemoteConfig? remoteConfig;
    public QZAppsFlyer? appsFlyer;
    public QZAdjust? adjust;
    public EventLevelPlay? eventLevelPlay;
    public UserActiveData? userActiveData;

    /// <summary>The kit's settings; loaded as "ModSettingsData" at initialisation when not handed in.</summary>
    public ModSettings? modSettings;

    public bool IsUserActiveDayChange;
    public bool IsUserFirstOpen;

    /// <summary>Engine time at initialisation; the loading time is measured from it.</summary>
    public float TimeStart;

    public event Action<bool>? OnFirebaseInitializedEvent;

    public event Action? OnRemoteFetchDoneEvent;

    /// <summary>The hub, made on first use.</summary>
    public static QZMOD Instance
    {
        get
        {
            var state = Shared;
            if (state.Instance is null || state.Instance.IsDestroyed)
            {
                var go = new GameObject("QZMOD");
                GameObject.DontDestroyOnLoad(go);
                state.Go = go;
                state.Instance = go.AddComponent<QZMOD>();
            }

            return state.Instance;
        }
    }

    public static QZAnalytics Analytics => Instance.analytics ?? throw NotInitialized();

    public static QZRemoteConfig RemoteConfig => Instance.remoteConfig ?? throw NotInitialized();

    public static QZAppsFlyer AppsFlyer => Instance.appsFlyer ?? throw NotInitialized();

    public static QZAdjust Adjust => Instance.adjust ?? throw NotInitialized();

    public static EventLevelPlay EventLevelPlay => Instance.eventLevelPlay ?? throw NotInitialized();

    public static bool initialized => Shared.Initialized;

    public static GameObject? go => Shared.Go;

    private static State Shared => Engine.Current.GetOrCreateService<State>();

    /// <summary>The state of this component's own engine, whichever engine is current.</summary>
    private State Own => Engine.GetOrCreateService<State>();

    /// <summary>The local clock and time zone: the engine's registered one, else the system's.</summary>
    private TimeProvider LocalClock => Engine.GetService<TimeProvider>() ?? TimeProvider.System;

    /// <summary>The start-up; only the first call does anything.</summary>
    public void Initialize()
    {
        var state = Own;
        if (state.Initialized)
        {
            return;
        }

        QZCommon.Instance.Initialize();
        state.Initialized = true;
        EngineSlot<IAdsHub>.Of(Engine).Set(this);
        TimeStart = (float)Engine.Clock.Time;
        ImportData();

        var settings = modSettings!;
        enableFirebase = settings.enableFirebase;
        enableRemoteConfig = settings.enableRemoteConfig;
        enableAnalytics = settings.enableAnalytics;
        enableFCM = settings.enableFCM;
        enableDebug = !QZCONST.DisableAllDebugLog && settings.debugMode;

        CalculateUserActive();

        analytics = GameObject.AddComponent<QZAnalytics>();
        analytics.EnableAnalytics = settings.enableAnalytics;
        analytics.EnableDebug = enableDebug;

        remoteConfig = GameObject.AddComponent<QZRemoteConfig>();
        remoteConfig.EnableRemoteConfig = settings.enableRemoteConfig;
        remoteConfig.EnableDebug = enableDebug;

        appsFlyer = GameObject.AddComponent<QZAppsFlyer>();
        appsFlyer.EnableAppsFlyer = settings.enableAppsFlyer;
        appsFlyer.EnableAppsFlyerPaidEvent = settings.enableAppsFlyerPaidEvent;
        appsFlyer.EnableAppsFlyerAllEvent = settings.enableAppsFlyerAllEvent;
        appsFlyer.EnableDebug = enableDebug;

        adjust = GameObject.AddComponent<QZAdjust>();
        adjust.EnableAdjust = settings.enableAdjust;
        adjust.EnableAdjustEvent = settings.enableAdjustEvent;
        adjust.EnableAdjustPaidEvent = settings.enableAdjustPaidEvent;

        eventLevelPlay = GameObject.AddComponent<EventLevelPlay>();

        StartRoutine(Readiness());
    }

    /// <summary>Reads the stored activity record (a fresh one when absent or unreadable) and the settings.</summary>
    public void ImportData()
    {
        if (PlayerPrefs.HasKey(PLAYER_PREF_USER_ACTIVE))
        {
            if (!UserActiveData.TryParse(PlayerPrefs.GetString(PLAYER_PREF_USER_ACTIVE), out var data, out var reason))
            {
                Log.Warning($"The stored activity record \"{PLAYER_PREF_USER_ACTIVE}\" cannot be read ({reason}); counting starts afresh");
            }

            userActiveData = data;
        }
        else
        {
            userActiveData = new UserActiveData();
        }

        modSettings ??= KitResources.Load<ModSettings>(SettingsName);
        if (modSettings is null)
        {
            Log.Error($"Not Found Mod Setting \"{SettingsName}\": the service hub runs with every switch off");
            modSettings = new ModSettings();
        }
    }

    /// <summary>Counts this start: one more session, one more day when the date moved on since the last start.</summary>
    public void CalculateUserActive()
    {
        var data = userActiveData ??= new UserActiveData();
        var clock = LocalClock;
        var zone = clock.LocalTimeZone;
        var date = clock.GetLocalNow().Date;
        var today = new DateTimeOffset(date, zone.GetUtcOffset(date));

        data.UserActiveSession += 1;
        if (data.NeverStarted)
        {
            IsUserActiveDayChange = true;
            IsUserFirstOpen = true;
        }
        else if (today.DateTime > TimeZoneInfo.ConvertTime(data.LastActiveDateTime, zone).DateTime)
        {
            data.UserActiveDay += 1;
            IsUserActiveDayChange = true;
        }

        data.LastActiveDateTime = today;

        // Added to what an earlier start counted but never logged: those events are still owed.
        var pending = PlayerPrefs.GetInt(PendingStartEventsKey, 0)
            | (IsUserFirstOpen ? PendingFirstOpen : 0)
            | (IsUserActiveDayChange ? PendingDayChange : 0);
        if (pending != 0)
        {
            PlayerPrefs.SetInt(PendingStartEventsKey, pending);
        }

        // Saved at once: a start that is killed before it pauses or quits still counts, and only once.
        SaveData();
        LogDebug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[User Active] Session {0}, Day {1}", data.UserActiveSession, data.UserActiveDay));
    }

    public void SaveData()
    {
        if (userActiveData is null)
        {
            return;
        }

        PlayerPrefs.SetString(PLAYER_PREF_USER_ACTIVE, userActiveData.ToJson());
        PlayerPrefs.Save();
    }

    /// <summary>The end of the readiness check.</summary>
    public void DebugFetchDone()
    {
        LogDebug("Firebase Debug initialized success!");
        IsCheckDependencyFirebaseDone = true;
        HandleFirebaseInitialized(true);
        if (analytics is not null)
        {
            analytics.IsFirebaseInitialized = IsFirebaseInitialized;
        }

        if (remoteConfig is not null)
        {
            remoteConfig.IsFirebaseInitialized = IsFirebaseInitialized;
            remoteConfig.SetFetchDone();
        }
    }

    public void HandleFirebaseInitialized(bool flag)
    {
        IsFirebaseInitialized = flag;
        OnFirebaseInitializedEvent?.Invoke(flag);
        remoteConfig?.Initialize();
    }

    /// <summary>The outside analytics kit's own start; the readiness routine stands in for it here.</summary>
    public void InitializeFirebaseAndStart()
    {
    }

    /// <summary>The start-of-session campaign events and the user-activity properties.</summary>
    public void LogAnalyticsEventBase()
    {
        if (analytics is null)
        {
            return;
        }

        var owed = PlayerPrefs.GetInt(PendingStartEventsKey, 0);
        if (IsUserFirstOpen || (owed & PendingFirstOpen) != 0)
        {
            analytics.CampaignFirstOpen();
        }

        if (IsUserActiveDayChange || (owed & PendingDayChange) != 0)
        {
            analytics.CampaignDay();
        }

        analytics.CampaignSession();
        analytics.GeneralUserActive();
        analytics.SetPropertyUserActive();
        if (PlayerPrefs.HasKey(PendingStartEventsKey))
        {
            // The owed events are on disk before the debt is cleared.
            adjust?.Client?.Flush();
            PlayerPrefs.DeleteKey(PendingStartEventsKey);
            PlayerPrefs.Save();
        }
    }

    public void NotificationPermissionsAndroid() => CheckVersionAndroid(remoteConfig?.NotificationPermissionsAndroid ?? false);

    /// <summary>Asks once per install for the notification permission, where the platform needs asking.</summary>
    public void CheckVersionAndroid(bool enabelCheck)
    {
        if (!enabelCheck || QZData.requestPermissionAndroid13)
        {
            return;
        }

        QZData.requestPermissionAndroid13 = true;
        if (GetSDKLevel() <= 32)
        {
            return;
        }

        analytics?.LogEvent("permission_view");
        DeviceBridge.Of(Engine).RequestPermission(NotificationPermission, PermissionCallbacks_PermissionGranted, PermissionCallbacks_PermissionDenied);
    }

    public int GetSDKLevel() => DeviceBridge.Of(Engine).PlatformLevel;

    public void PermissionCallbacks_PermissionGranted(string permissionName)
    {
        analytics?.LogEvent("allow_access_click");
        Log.Info(permissionName + " PermissionCallbacks_PermissionGranted ++");
    }

    public void PermissionCallbacks_PermissionDenied(string permissionName)
    {
        analytics?.LogEvent("not_allow_click");
        Log.Info(permissionName + " PermissionCallbacks_PermissionDenied ++");
    }

    public void OnAppInactive() => SaveData();

    public void LogDebug(string msg)
    {
        if (enableDebug)
        {
            Log.Info("[<color=yellow>QZ MOD</color>] <color=white>" + msg + "</color>");
        }
    }

    internal void RaiseRemoteFetchDone() => OnRemoteFetchDoneEvent?.Invoke();

    protected override void Awake() => QZData.OnValueChanged += NotificationPermissionsAndroid;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    bool IAdsHub.UseAdaptiveBanner => remoteConfig?.UseAdaptiveBanner ?? true;

    bool IAdsHub.HideBannerWhenShowAppOpen => remoteConfig?.HideBannerWhenShowAppOpen ?? true;

    bool IAdsHub.HideBannerWhenShowInterstitial => remoteConfig?.HideBannerWhenShowInterstitial ?? true;

    bool IAdsHub.HideBannerWhenShowRewarded => remoteConfig?.HideBannerWhenShowRewarded ?? true;

    void IAdsHub.LogRevenue(string network, string adType, AdPaidData data) => adjust?.LogRevenue(network, adType, data);

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnDestroy()
    {
        QZData.OnValueChanged -= NotificationPermissionsAndroid;
        EngineSlot<IAdsHub>.Of(Engine).Clear(this);
        var state = Own;
        if (ReferenceEquals(state.Instance, this))
        {
            state.Instance = null;
            state.Go = null;
        }
    }

    private static InvalidOperationException NotInitialized() => new("QZMOD.Initialize() has not run yet: the hub's services do not exist");

    private IEnumerator Readiness()
    {
        yield return new WaitForSeconds(ReadinessSeconds);
        DebugFetchDone();

        // A frame of its own: the ad layer's start and these events together made one long frame on the loading scene.
        yield return null;
        LogAnalyticsEventBase();
    }

    private sealed class State
    {
        public QZMOD? Instance { get; set; }

        public GameObject? Go { get; set; }

        public bool Initialized { get; set; }
    }
}
