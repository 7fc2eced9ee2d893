/*
 * Runs ad serving for one engine. Initialize starts a routine whose continuation imports the
 * settings, adds one adapter component per switched-on network, hands each the consent values and
 * then sorts the networks into one list per ad type. A request goes through Pick, which takes the
 * first ready network or draws one by weight, and gets null when none can serve. The lists and the
 * mediation fields are shared state: the same mediation value sorts a list and later picks from
 * it, so ApplySettings has to run after either the networks or the mediation change.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using LastStraw.Kit.Ads.Adapters;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>
/// The ad manager: starts the switched-on networks through their adapters, keeps per ad type the sorted list
/// of networks serving it and picks one for every request. Lives on its own persistent object
/// "MobieAdsScripts", one per engine, and runs on the main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "isBannerOnScreen and IsBannerOnScreen() are both part of the ad layer's named interface")]
public sealed partial class Advertisements : Component
{
    /// <summary>
    /// Name given to the object that Instance makes. Finding the manager again goes through the
    /// engine's service, not through this name.
    /// </summary>
    public const string ObjectName = "MobieAdsScripts";
    public const string userConsent = "UserConsent";
    public const string ccpaConsent = "CcpaConsent";
    public const string sessionAds = "QZMobileAds_Session";

    /// <summary>Networks in start order with their adapter types.</summary>
    private static readonly (SupportedAdvertisers Network, AdapterClass Adapter)[] _startOrder =
    [
        (SupportedAdvertisers.Admob, new(typeof(CustomAdmob))),
        (SupportedAdvertisers.Vungle, new(typeof(CustomVungle))),
        (SupportedAdvertisers.AdColony, new(typeof(CustomAdColony))),
        (SupportedAdvertisers.Chartboost, new(typeof(CustomChartboost))),
        (SupportedAdvertisers.EngineAds, new(typeof(CustomEngineAds))),
        (SupportedAdvertisers.Heyzap, new(typeof(CustomHeyzap))),
        (SupportedAdvertisers.AppLovin, new(typeof(CustomAppLovin))),
        (SupportedAdvertisers.Facebook, new(typeof(CustomFacebook))),
        (SupportedAdvertisers.MoPub, new(typeof(CustomMoPub))),
        (SupportedAdvertisers.IronSource, new(typeof(CustomIronSource))),
        (SupportedAdvertisers.House, new(typeof(CustomHouseAds))),
    ];

    public float intervalAppOpenFromStart = 5f;
    public float intervalBetweenAppOpen = 5f;
    public float intervalBetweenAppOpenInterstitial = 5f;
    public float intervalBetweenAppOpenRewarded = 5f;
    public float intervalInterstitialFromStart = 5f;
    public float intervalBetweenInterstitial = 5f;
    public float intervalBetweenInterstitialRewarded = 5f;
    public float intervalBetweenInterstitialAppOpen = 5f;
    public float intervalReloadNativeAd = 15f;
    public float intervalReloadCustomNativeAd = 15f;
    public int maxRetryLoadAd = 10;
    public float waitWaterfallLoadAd = 0.5f;
    public float waitAdditionRetryLoadAd;
    public bool enableLoadingShow;
    public float timeLoadingShow;
    /// <summary>
    /// Decides at the end of start-up whether the routine that shows an app open ad during loading
    /// is started.
    /// </summary>
    public bool enableShowAppOpenAtLoading;
    public bool enableShowAppOpenFirstOpen;
    public float timeWaitShowAppOpen;
    /// <summary>
    /// Blocks the app open ad that OnApplicationPause would show on return to the app.
    /// </summary>
    public bool disableAutoShowAppOpenWhenAppPause;
    public bool disableResetWaterfallWhenLoadSuccess;
    public bool useAdaptiveBanner;
    public bool hideBannerWhenShowAppOpen;
    public bool hideBannerWhenShowInterstitial;
    public bool hideBannerWhenShowRewarded;
    public RemoteConfigAdsTimer? remoteConfigAdsTimer;
    public CustomAdsUnit? customAdmobAdsUnit;
    public CustomAdsUnit? customAppLovinAdsUnit;
    public CustomAdsUnit? customIronSourceAdsUnit;
    public float timeShowAppOpen;
    public float timeShowInterstitial;
    public float timeShowRewarded;
    public ICustomAds? currentBannerAdvertiser;
    public BannerPosition bannerPosition = BannerPosition.TOP;
    public BannerType bannerType = BannerType.Banner;
    public ICustomAds? currentNativeAdvertiser;
    public ICustomAds? currentCustomNativeAdvertiser;
    public string? positionShowInterstitial;
    public string? positionShowRewarded;
    public string? positionShowAppOpen;
    public string? positionShowNativeAd;
    public string? positionShowCustomNativeAd;
    public float tickWaitOpenAdWhenLoading;
    /// <summary>
    /// True means loading has no app open ad to wait for. Start-up sets it when the settings import
    /// fails or when showing at loading is switched off.
    /// </summary>
    public bool isShowedAppOpenWhenLoading;
    public bool isNativeShowing;
    public bool isSkipOpenAds;
    /// <summary>
    /// Filled by StartNetworks in start order. The per-type lists hold the same Advertiser objects,
    /// so a replaced mediationSettings is seen through all of them, but their sorting changes only
    /// when ApplySettings runs.
    /// </summary>
    public List<Advertiser> allAdvertisers = [];
    /// <summary>
    /// This list and the five below start empty, so a request made before start-up finds no network
    /// instead of failing on null.
    /// </summary>
    public List<Advertiser> bannerAdvertisers = [];
    public List<Advertiser> interstitialAdvertisers = [];
    public List<Advertiser> rewardedAdvertisers = [];
    public List<Advertiser> appOpenAdvertisers = [];
    public List<Advertiser> nativeAdvertisers = [];
    public List<Advertiser> customNativeAdvertisers = [];
    /// <summary>
    /// Each mediation field is used twice: ApplySettings sorts and filters by it, and the pick for
    /// that type follows it. After changing one, call ApplySettings, or a list sorted by order
    /// would be drawn from by weight.
    /// </summary>
    public SupportedMediation bannerMediation;
    public SupportedMediation interstitialMediation;
    public SupportedMediation rewardedMediation;
    public SupportedMediation appOpenMediation;
    public SupportedMediation nativeMediation;
    public SupportedMediation customNativeMediation;
    public bool isBannerOnScreen;
    public bool hideBanners;
    public bool debug;
    public bool debugMode;
    public AdSettings? adSettings;
    public bool isScreenOrientationLandscape;
    public string? adOrderJson;

    /// <summary>
    /// A copy of the start table for this manager, so SetAdapterType changes neither the table nor
    /// the manager of another engine.
    /// </summary>
    private readonly Dictionary<SupportedAdvertisers, AdapterClass> _adapterTypes = _startOrder.ToDictionary(e => e.Network, e => e.Adapter);
    /// <summary>
    /// Guards Initialize against a second run. It tells that start-up was begun, not that any
    /// network was started.
    /// </summary>
    private bool _initialized;

    /// <summary>The manager of the current engine, made with its persistent object on first use.</summary>
    public static Advertisements Instance
    {
        get
        {
            var engine = Engine.Current;
            var existing = engine.GetService<Advertisements>();
            // A destroyed manager can still be registered with the engine, so it counts as absent
            // and a new one is made.
            if (existing is { IsDestroyed: false })
            {
                return existing;
            }

            var go = new GameObject(engine, ObjectName);
            GameObject.DontDestroyOnLoad(go);
            // Awake registers the new component as the engine's service, which is how the next
            // read finds it.
            return go.AddComponent<Advertisements>();
        }
    }

    /// <summary>Whether the current engine's ad layer has started.</summary>
    public static bool initialized => Engine.HasCurrent && Engine.Current.GetService<Advertisements>() is { _initialized: true };

    /// <summary>The manager's persistent object.</summary>
    public static GameObject go => Instance.GameObject;

    /// <summary>Draws the weighted picks; tests hand in a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The environment that links the ad layer to the rest of the kit.</summary>
    public AdsEnvironment Environment => AdsEnvironment.Of(Engine);

    /// <summary>Shuffles a list in place.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, Random.Shared);

    /// <summary>Walks n from the length down to 2, swapping the element at a uniform k in 0..n-1 with the one at n-1.</summary>
    public static void Shuffle<T>(IList<T> list, Random rng)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rng);
        for (var n = list.Count; n > 1; n--)
        {
            // Next(n) excludes n, so for n = 3 the draw is 0, 1 or 2. Drawing n - 1 swaps the
            // element with itself; without that case no element could keep its place and the
            // shuffle would not be uniform.
            var k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// Replaces the adapter a network starts with (a build with a network's real kit brings its own); call
    /// before <see cref="Initialize"/>. The adapter must be a component that keeps the adapter contract.
    /// </summary>
    public void SetAdapterType(SupportedAdvertisers network, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type adapterType)
    {
        ArgumentNullException.ThrowIfNull(adapterType);
        // StartNetworks creates the type with AddComponent and casts it to ICustomAds, so a type
        // that could not pass both steps is refused here, before start-up.
        if (!typeof(ICustomAds).IsAssignableFrom(adapterType) || !typeof(Component).IsAssignableFrom(adapterType) || adapterType.IsAbstract)
        {
            throw new ArgumentException($"'{adapterType.Name}' is not a concrete component implementing {nameof(ICustomAds)}", nameof(adapterType));
        }

        // Only networks in the start table are keys here. Any other would be stored but never
        // reached, because StartNetworks walks that table.
        if (!_adapterTypes.ContainsKey(network))
        {
            throw new ArgumentOutOfRangeException(nameof(network), network, "not a network the ad layer can start");
        }

        // StartNetworks reads this map when it creates the adapter, so a later change leaves an
        // adapter that already exists in place.
        _adapterTypes[network] = new AdapterClass(adapterType);
    }

    /// <summary>Starts the ad layer once: the common services, then the consent hook and the start-up proper.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        // Runs before the flag is set: if it throws, the flag stays false and Initialize can be
        // called again.
        Environment.StartCommonServices();
        // Set before the routine starts, so a call to Initialize from inside the continuation
        // returns at the guard.
        _initialized = true;
        StartRoutine(WaitForConsent(ContinueInitialization));
    }

    /// <summary>The hook that would wait for a consent answer: runs <paramref name="Continue"/> at once.</summary>
    public IEnumerator WaitForConsent(Action Continue)
    {
        // This is an iterator, so even the null check runs only when the routine takes its first
        // step, not when the method is called.
        ArgumentNullException.ThrowIfNull(Continue);
        Continue();
        // Comes after the callback, so it holds nothing back.
        yield return null;
    }

    /// <summary>
    /// Reach this through Initialize, whose guard keeps it to one run: StartNetworks adds to
    /// allAdvertisers without clearing it, so a second pass would add a second set of adapters.
    /// </summary>
    public void ContinueInitialization()
    {
        var imported = ImportAdSettings();
        _initialized = true;
        // Counts the session even when the import failed, as it comes before that check.
        IncreaseSession();
        if (!imported)
        {
            // Nothing will be shown while loading, so the loading scene must not wait for it.
            isShowedAppOpenWhenLoading = true;
            return;
        }

        StartNetworks();
        var consent = GetUserConsent();
        var ccpa = GetCCPAConsent();
        if (debug)
        {
            ScreenWriter.Write("User GDPR consent is set to: " + consent);
            ScreenWriter.Write("User CCPA consent is set to: " + ccpa);
        }

        // Every adapter has been added before the first one is initialised, and all get the same
        // two consent values.
        foreach (var advertiser in allAdvertisers)
        {
            advertiser.advertiserScript.InitializeAds(consent, ccpa, advertiser.platformSettings);
        }

        // Needs the filled allAdvertisers; run before StartNetworks it would build six empty
        // lists.
        ApplySettings();
        LoadRemoteConfigAdOrder();
        isShowedAppOpenWhenLoading = !enableShowAppOpenAtLoading;
        if (enableShowAppOpenAtLoading)
        {
            StartRoutine(WaitShowOpenAdWhenLoading());
        }
    }

    /// <summary>Rebuilds the six per-type lists from the started networks and the mediation types.</summary>
    public void ApplySettings()
    {
        if (debug)
        {
            Log.Info("Banner mediation type: " + bannerMediation);
            Log.Info("Interstitial mediation type: " + interstitialMediation);
            Log.Info("Rewarded mediation type: " + rewardedMediation);
        }

        // BuildList drops networks whose key is 0 and returns a new list. With banner orders 2, 0
        // and 1 the result is the third network, then the first. A list fetched before this call
        // is no longer the one in use.
        bannerAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.Banner, bannerMediation);
        interstitialAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.Interstitial, interstitialMediation);
        rewardedAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.Rewarded, rewardedMediation);
        appOpenAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.AppOpen, appOpenMediation);
        nativeAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.Native, nativeMediation);
        customNativeAdvertisers = AdvertiserPicker.BuildList(allAdvertisers, SupportedAdTypes.CustomNative, customNativeMediation);
    }

    /// <summary>
    /// Returns the first ready network, so the list must already be sorted; null when none is
    /// ready.
    /// </summary>
    public ICustomAds? UseOrder(List<Advertiser> advertisers, SupportedAdTypes adType) => AdvertiserPicker.UseOrder(advertisers, adType);

    /// <summary>
    /// With ready weights 30 and 10 the draw is 0 to 39: 0 to 29 gives the first network, 30 to 39
    /// the second. Networks that are not ready are left out of the total.
    /// </summary>
    public ICustomAds? UsePercent(List<Advertiser> advertisers, SupportedAdTypes adType) => AdvertiserPicker.UsePercent(advertisers, adType, Random);

    public ICustomAds? GetInterstitialAdvertiser() => Pick(interstitialAdvertisers, SupportedAdTypes.Interstitial, interstitialMediation);

    public ICustomAds? GetNativeAdvertiser() => Pick(nativeAdvertisers, SupportedAdTypes.Native, nativeMediation);

    public ICustomAds? GetCustomNativeAdvertiser() => Pick(customNativeAdvertisers, SupportedAdTypes.CustomNative, customNativeMediation);

    /// <summary>
    /// Tells only that some network in the list has an ad ready; the interval fields are not looked
    /// at.
    /// </summary>
    public bool IsInterstitialAvailable() => AnyReady(interstitialAdvertisers, static a => a.IsInterstitialAvailable());

    public bool IsRewardVideoAvailable() => AnyReady(rewardedAdvertisers, static a => a.IsRewardVideoAvailable());

    public bool IsAppOpenAvailable() => AnyReady(appOpenAdvertisers, static a => a.IsAppOpenAvailable());

    /// <summary>
    /// This getter and the three below return the list in use, not a copy, so editing the result
    /// changes what the manager serves.
    /// </summary>
    public List<Advertiser> GetAllAdvertisers() => allAdvertisers;

    public List<Advertiser> GetBannerAdvertisers() => bannerAdvertisers;

    public List<Advertiser> GetInterstitialAdvertisers() => interstitialAdvertisers;

    public List<Advertiser> GetRewardedAdvertisers() => rewardedAdvertisers;

    public void SetScreenOrientationLandscape(bool flag) => isScreenOrientationLandscape = flag;

    /// <summary>One log line per network with its banner, interstitial and rewarded order.</summary>
    public void DisplayAdvertisers(List<Advertiser> advertisers)
    {
        ArgumentNullException.ThrowIfNull(advertisers);
        foreach (var a in advertisers)
        {
            var m = a.mediationSettings;
            // A type without settings leaves its number blank, because null joins as empty text.
            // Weights are not printed, even in percent mode.
            Log.Info(a.advertiser + " banner order " + m.bannerSettings?.orderAndroid + " interstitial order " + m.interstitialSettings?.orderAndroid + " rewarded order " + m.rewardedSettings?.orderAndroid);
        }
    }

    protected override void Awake()
    {
        var existing = Engine.GetService<Advertisements>();
        // The first live manager keeps its registration. Only the extra component is destroyed,
        // not the object it sits on, and the return keeps it from replacing the service.
        if (existing is { IsDestroyed: false } && existing != this)
        {
            Log.Warning($"A second {nameof(Advertisements)} on '{Name}' was removed; the ad layer has one manager");
            GameObject.Destroy(this);
            return;
        }

        Engine.SetService(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A false flag means the app has come back. The readiness of the networks is asked last,
        // once the cheap switch and CanShowOpenAd have passed.
        if (!paused && !disableAutoShowAppOpenWhenAppPause && CanShowOpenAd() && IsAppOpenAvailable())
        {
            ShowAppOpenAd("resume");
        }
    }

    private static bool AnyReady(List<Advertiser> advertisers, Func<ICustomAds, bool> ready)
    {
        foreach (var advertiser in advertisers)
        {
            if (ready(advertiser.advertiserScript))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Every value other than PercentMediation picks by order. A percent pick gives null when the
    /// ready weights add up to 0.
    /// </summary>
    private ICustomAds? Pick(List<Advertiser> advertisers, SupportedAdTypes adType, SupportedMediation mediation) =>
        mediation == SupportedMediation.PercentMediation ? UsePercent(advertisers, adType) : UseOrder(advertisers, adType);

    /// <summary>
    /// Needs adSettings to be set, so it runs only after a successful import.
    /// </summary>
    private void StartNetworks()
    {
        // Walking the table rather than the settings fixes the order of allAdvertisers, which
        // BuildList keeps between networks with equal keys.
        foreach (var (network, _) in _startOrder)
        {
            // Null entries are skipped, and if a network is listed twice only its first entry
            // counts.
            var entry = adSettings!.advertiserSettings.Find(a => a is not null && a.advertiser == network);
            if (entry is not { useSDK: true })
            {
                continue;
            }

            var mediation = adSettings.GetAdvertiserSettings(network);
            if (mediation is null)
            {
                Log.Error($"AdSettingsData switches {network} on but has no mediationSettings entry for it; the network is not started");
                // A missing mediation entry costs only this network; the loop goes on with the
                // rest.
                continue;
            }

            var copy = new MediationSettings(mediation);
            copy.FillMissing();
            // Adapters are added to the manager's own object, so they share its persistence.
            var adapter = (ICustomAds)GameObject.AddComponent(_adapterTypes[network].Type);
            allAdvertisers.Add(new Advertiser(adapter, copy, entry.platformSettings ?? []));
        }
    }

    /// <summary>An adapter's class, its constructor kept for the ahead-of-time build.</summary>
    private sealed class AdapterClass([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
        public Type Type { get; } = type;
    }
}
