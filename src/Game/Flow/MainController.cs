/*
 * Brings up the application's services in order and turns ad events into analytics and counters.
 * Start sets up the display and runs StartServices, which spreads the work over frames and
 * subscribes to the hub's fetch event. That event leads to InitPluginsAfterRemoteFetchDone, which
 * wires the ad handlers, settles consent, starts the ad layer and applies the remote settings.
 * From then on the handlers log through LogAd, add to the current LevelRecord and raise the ad
 * totals in UserData, which the campaign methods compare with fixed milestones. Currency, banner
 * and store page calls are independent of that path.
 */
using System.Collections;
using LastStraw.Game.Data;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Device;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using static LastStraw.Kit.Mod.ANALYTIC_EVENT;

namespace LastStraw.Game.Flow;

/// <summary>
/// The application controller: frame pacing and screen behaviour, the start of the service hub and, once the
/// configuration is fetched, of the ad layer with every ad event wired to analytics and the level record;
/// ad campaign counters, currencies, the banner, saving on pause and quit, and the store page.
/// </summary>
public sealed class MainController : Component
{
    public const float BannerDelaySeconds = 0.5f;
    public const int TargetFrameRate = 60;

    /// <summary>
    /// Event subscriptions add up: wiring twice would log each ad event twice and double the
    /// counters, so this flag lets only the first call through.
    /// </summary>
    private bool _adEventsWired;

    public static MainController? Instance => EngineSlot<MainController>.Current;

    /// <summary>The in-game debug console; active unless a build switch disables it.</summary>
    public GameObject? InGameDebugObj { get; set; }

    /// <summary>
    /// The campaign lists are compared for equality, so an event goes out when a count lands
    /// exactly on an entry and not in between, as at 4.
    /// </summary>
    public IReadOnlyList<int> campaign_ad_total_view { get; } = [1, 3, 8, 10, 15, 20];

    public IReadOnlyList<int> campaign_ad_inter_view { get; } = [1, 3, 8, 10, 15, 20];

    public IReadOnlyList<int> campaign_ad_video_view { get; } = [1, 3, 8, 10, 15, 20];

    private static UserData User => DataManager.Instance.UserData;

    /// <summary>
    /// Null until the hub is initialised and its recorder holds a level record; handlers then skip
    /// their counting. It is looked up again for each event.
    /// </summary>
    private static EventLevelPlay? LevelRecord =>
        QZMOD.initialized && QZMOD.Instance.eventLevelPlay is { eventLevelPlay: not null } recorder ? recorder : null;

    /// <summary>Asks for the privacy answer on the first start; the ad layer starts only once it is given.</summary>
    public IConsentPrompt? ConsentPrompt { get; set; }

    public void InitPluginsAfterRemoteFetchDone()
    {
        // Handlers are attached before Initialize, so that events raised during the ad layer's
        // start are not missed.
        InitAdEvents();
        var ads = Advertisements.Instance;
        // When consent has to be asked for, Initialize is called only from the answer's callback,
        // with the one answer used for both consent settings. An answer already given, or no
        // prompt, starts the ad layer directly.
        if (ConsentPrompt is { } prompt && !ads.UserConsentWasSet())
        {
            Log.Info("Asking for the privacy answer before any ad loads");
            prompt.Ask(accept =>
            {
                ads.SetUserConsent(accept);
                ads.SetCCPAConsent(accept);
                ads.Initialize();
            });
        }
        else
        {
            ads.Initialize();
        }

        GameConfig.Instance.UpdateConfigsFromRemote(QZMOD.RemoteConfig);
    }

    public void HandleFirebaseInitDone(bool isSuccess)
    {
    }

    /// <summary>Adds one handler to every event of the ad layer; a second call adds nothing.</summary>
    public void InitAdEvents()
    {
        if (_adEventsWired)
        {
            return;
        }

        _adEventsWired = true;
        var ads = Advertisements.Instance;
        ads.OnBannerCallLoad += LogBanner;
        ads.OnBannerRequest += LogBanner;
        // Loaded, closed and showing events that feed a counter have a Handle method; the rest of
        // the format events are only logged.
        ads.OnBannerLoaded += HandleBannerLoaded;
        ads.OnBannerLoadFailed += LogBanner;
        ads.OnBannerCallShow += LogBanner;
        ads.OnBannerFailed += LogBanner;
        ads.OnBannerClicked += LogBanner;
        ads.OnBannerOpen += LogBanner;
        ads.OnBannerPaid += LogBanner;
        ads.OnBannerShow += LogBanner;
        ads.OnBannerHide += LogBanner;

        ads.OnInterCallLoad += LogInter;
        ads.OnInterRequest += LogInter;
        ads.OnInterLoaded += LogInter;
        ads.OnInterLoadFailed += LogInter;
        ads.OnInterCallShow += LogInter;
        ads.OnInterOpen += LogInter;
        ads.OnInterShowFailed += LogInter;
        ads.OnInterClicked += LogInter;
        ads.OnInterClosed += HandleInterClosed;
        ads.OnInterPaid += LogInter;

        ads.OnRewardedCallLoad += LogReward;
        ads.OnRewardedRequest += LogReward;
        ads.OnRewardedLoaded += LogReward;
        ads.OnRewardedLoadFailed += LogReward;
        ads.OnRewardedCallShow += LogReward;
        ads.OnRewardedOpen += LogReward;
        ads.OnRewardedShowFailed += LogReward;
        ads.OnRewardedClicked += LogReward;
        ads.OnRewardedClosed += HandleRewardedClosed;
        ads.OnRewardedPaid += LogReward;
        ads.OnRewardedRecieve += LogReward;

        ads.OnAppOpenCallLoad += LogAppOpen;
        ads.OnAppOpenRequest += LogAppOpen;
        ads.OnAppOpenLoaded += LogAppOpen;
        ads.OnAppOpenLoadFailed += LogAppOpen;
        ads.OnAppOpenCallShow += LogAppOpen;
        ads.OnAppOpenOpen += LogAppOpen;
        ads.OnAppOpenShowFailed += LogAppOpen;
        ads.OnAppOpenClicked += LogAppOpen;
        ads.OnAppOpenClosed += HandleAppOpenClosed;
        ads.OnAppOpenPaid += LogAppOpen;

        ads.OnNativeCallLoad += LogNative;
        ads.OnNativenRequest += LogNative;
        ads.OnNativeLoaded += LogNative;
        ads.OnNativeLoadFailed += LogNative;
        ads.OnNativeCallShow += LogNative;
        ads.OnNativeOpen += LogNative;
        ads.OnNativeShowFailed += LogNative;
        ads.OnNativeClicked += LogNative;
        ads.OnNativeShowing += HandleNativeShowing;

        ads.OnCustomNativeCallLoad += LogCustomNative;
        ads.OnCustomNativenRequest += LogCustomNative;
        ads.OnCustomNativeLoaded += LogCustomNative;
        ads.OnCustomNativeLoadFailed += LogCustomNative;
        ads.OnCustomNativeCallShow += LogCustomNative;
        ads.OnCustomNativeOpen += LogCustomNative;
        ads.OnCustomNativeClicked += LogCustomNative;

        // This handler adds the revenue, while the per-format Paid events above are only logged,
        // so an amount is not added twice.
        ads.OnPaid += HandlePaidImpress;
    }

    public void HandleFirstTimePlaying()
    {
        Log.Info("--- Handle First Time Playing");
        User.IsFirstTimePlaying = false;
    }

    public void HandleSomeDebugTools() =>
        InGameDebugObj?.SetActive(!QZCONST.DisableAllDebugMode && !QZCONST.DisableInGameDebug);

    /// <summary>
    /// Without activity data the session counts as 0, so the answer is then true only for a
    /// threshold of 0 or less.
    /// </summary>
    public bool SessionAvailableShowAppOpen() =>
        (QZMOD.Instance.userActiveData?.UserActiveSession ?? 0) >= UserData.session_start_show_open_ads;

    public int TotalAds() => UserData.totalInterAds + UserData.totalVideoAds;

    /// <summary>
    /// Reads the totals as they stand, so callers raise their counter first. Because that happens
    /// one ad at a time, the sum does not jump over a milestone.
    /// </summary>
    public void CampainTotalAds()
    {
        var total = TotalAds();
        if (campaign_ad_total_view.Contains(total))
        {
            LogCampaign("campaign_ad_total_view_", total);
        }
    }

    public void CampainTotalInterAds()
    {
        var count = UserData.totalInterAds + 1;
        // Stored before CampainTotalAds, which adds up both counters. With 7 interstitials and 2
        // videos, the next interstitial gives 8 and a total of 10, and both reach a milestone.
        UserData.totalInterAds = count;
        CampainTotalAds();
        if (campaign_ad_inter_view.Contains(count))
        {
            LogCampaign("campaign_ad_inter_view_", count);
        }
    }

    public void CampainTotalVideoAds()
    {
        var count = UserData.totalVideoAds + 1;
        UserData.totalVideoAds = count;
        CampainTotalAds();
        if (campaign_ad_video_view.Contains(count))
        {
            LogCampaign("campaign_ad_video_view_", count);
        }
    }

    public int AddCoin(int val)
    {
        // Zero and negative amounts leave the balance alone, so this cannot be used to take coins
        // away; SpendCoin does that. The return value is the balance either way.
        if (val > 0)
        {
            User.Coin += val;
        }

        return User.Coin;
    }

    public int AddGem(int val)
    {
        if (val > 0)
        {
            User.Gem += val;
        }

        return User.Gem;
    }

    public bool SpendCoin(int val)
    {
        // Refuses without changing anything unless the amount is positive and covered, which keeps
        // a spend from taking the balance below 0. With 30 coins, spending 50 returns false, and
        // spending 30 returns true and leaves 0.
        if (val <= 0 || User.Coin < val)
        {
            return false;
        }

        User.Coin -= val;
        return true;
    }

    public bool SpendGem(int val)
    {
        if (val <= 0 || User.Gem < val)
        {
            return false;
        }

        User.Gem -= val;
        return true;
    }

    public void DelayShowBannerAds() =>
        Tweens.DelayedCall(BannerDelaySeconds, static () => Advertisements.Instance.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive));

    public void OnAppInactive() => DataManager.Instance.SaveGame();

    public void OnResume()
    {
    }

    /// <summary>Opens the app's store page through the device bridge; an identifier that is not a plain dotted name is refused.</summary>
    public void OpenAppInStore()
    {
        var settings = StoreSettings.Of(Engine);
        // PageAddress gives null when the identifier or address fails its check, so OpenUrl only
        // gets an address that has passed.
        if (settings.PageAddress() is not { } address)
        {
            Log.Warning($"The store page is not opened: the package identifier '{settings.packageIdentifier}' is not a plain dotted name or the page address '{settings.storePageAddress}' is not a store, http or https address");
            return;
        }

        DeviceBridge.Of(Engine).OpenUrl(address);
    }

    public void HandlePaidImpress(string platform, string adType, AdPaidData paidData)
    {
        ArgumentNullException.ThrowIfNull(paidData);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "==> Paid Event {0} {1} {2}", platform, adType, paidData.MicroValue));
        // Revenue earned while no level record exists is left out of the level sum but still goes
        // to analytics below.
        if (LevelRecord is { } record)
        {
            record.revenueInLevel += paidData.Value;
        }

        QZMOD.Analytics.LogAdImpression(platform, adType, paidData.Mediation ?? string.Empty, paidData.AdUnit ?? string.Empty,
            paidData.Value, paidData.MicroValue, paidData.CurrencyCode ?? string.Empty);
    }

    public void InitEventAdsAndLogAnalytics()
    {
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        EngineSlot<MainController>.Of(Engine).Set(this);
    }

    protected override void Start()
    {
        Log.Info("Init Main Controller");
        var display = DisplayBehaviour.Of(Engine);
        display.VSyncCount = 0;
        display.TargetFrameRate = TargetFrameRate;
        display.SleepTimeout = 0;
        display.SleepTimeout = DisplayBehaviour.NeverSleep;
        display.MultiTouchEnabled = false;
        StartRoutine(StartServices());
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A mobile system can end a paused app without a quit callback, so progress is saved here
        // and not only on quit.
        if (paused)
        {
            OnAppInactive();
        }
        else
        {
            OnResume();
        }
    }

    protected override void OnApplicationQuit() => OnAppInactive();

    protected override void OnDestroy() => EngineSlot<MainController>.Of(Engine).Clear(this);

    // One heavy step per frame: the first settings read, the hub with its stored record, then the game's
    // defaults. Together they took one frame well past 33 ms while the title was on screen.
    private IEnumerator StartServices()
    {
        yield return null;
        QZCommon.Instance.Initialize();
        yield return null;
        var hub = QZMOD.Instance;
        hub.Initialize();
        // Subscribed in the same frame as Initialize, before the next yield, so a fetch that
        // finishes in a later frame finds its handler.
        hub.OnFirebaseInitializedEvent += HandleFirebaseInitDone;
        hub.OnRemoteFetchDoneEvent += InitPluginsAfterRemoteFetchDone;
        yield return null;
        GameConfig.Instance.SetDefaultConfigs(QZMOD.RemoteConfig);
        HandleSomeDebugTools();
        if (User.IsFirstTimePlaying)
        {
            HandleFirstTimePlaying();
        }
    }

    private static void LogAd(AdEventKey key, AdEventData data)
    {
        // Events raised before analytics exists are dropped, not queued.
        if (QZMOD.initialized && QZMOD.Instance.analytics is { } analytics)
        {
            analytics.ADSEvent(key, data);
        }
    }

    private static void LogBanner(AdEventData data) => LogAd(AdEventKey.ad_banner, data);

    private static void LogInter(AdEventData data) => LogAd(AdEventKey.ad_inter, data);

    private static void LogReward(AdEventData data) => LogAd(AdEventKey.ad_reward, data);

    private static void LogAppOpen(AdEventData data) => LogAd(AdEventKey.ad_open, data);

    private static void LogNative(AdEventData data) => LogAd(AdEventKey.ad_native, data);

    private static void LogCustomNative(AdEventData data) => LogAd(AdEventKey.ad_custom_native, data);

    private static void HandleBannerLoaded(AdEventData data)
    {
        // A banner counts as shown once it has loaded, whereas full-screen ads count when they
        // close.
        if (LevelRecord is { } record)
        {
            record.bannerShow += 1;
        }

        LogBanner(data);
    }

    /// <summary>
    /// Only counts: this event carries no data, so nothing is passed to analytics.
    /// </summary>
    private static void HandleNativeShowing()
    {
        if (LevelRecord is { } record)
        {
            record.nativeShow += 1;
        }
    }

    private static void HandleAppOpenClosed(AdEventData data)
    {
        LogAppOpen(data);
        if (LevelRecord is { } record)
        {
            record.aoaShow += 1;
        }
    }

    private static void LogCampaign(string prefix, int count)
    {
        if (!QZMOD.initialized || QZMOD.Instance.analytics is not { } analytics)
        {
            return;
        }

        var activity = QZMOD.Instance.userActiveData;
        // With a count of 8 the event name ends in 8 and, in session 4, the session value is
        // session_4; missing activity data gives 0 for both day and session. The invariant culture
        // keeps number texts independent of the device language.
        analytics.LogEvent(prefix + count.ToString(System.Globalization.CultureInfo.InvariantCulture), new Dictionary<string, string>
        {
            ["day"] = "day_" + (activity?.UserActiveDay ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["session"] = "session_" + (activity?.UserActiveSession ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    private void HandleInterClosed(AdEventData data)
    {
        // Counting happens on close, so a failed show, which goes to LogInter alone, does not
        // raise the totals.
        CampainTotalInterAds();
        if (LevelRecord is { } record)
        {
            record.interShow += 1;
        }

        LogInter(data);
    }

    private void HandleRewardedClosed(AdEventData data)
    {
        // A closed video counts whether or not the reward event arrived; that event is only
        // logged.
        CampainTotalVideoAds();
        if (LevelRecord is { } record)
        {
            record.videoReward += 1;
        }

        LogReward(data);
    }
}
