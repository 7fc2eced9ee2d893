/*
 * Serves ads from an in-memory promo list that InitializeAds must fill first; until then the loads
 * return early and nothing is available. Full-screen formats run on a ready flag: Load sets it,
 * ShowFullScreen spends it and builds an ad object with its renderer, and the ad's Closed event
 * frees the screen, calls the caller back and loads again. Banner and native ads keep their own
 * state beside this. The formats draw promos from one shared rotation, so showing one moves the
 * others on. Data builds the events, which reach the Advertisements handlers synchronously, inside
 * the call that caused them.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Ads.House;

/// <summary>
/// The house network: promotes the publisher's other games from packaged content. Every format is ready as
/// soon as the content is loaded; every moment is reported through the manager's handlers; a click opens the
/// promoted game's store page through the device bridge.
/// </summary>
public sealed class CustomHouseAds : Component, ICustomAds
{
    public const string NetworkName = "House";

    /// <summary>
    /// Loaded and not yet spent, by format; read it through IsReady, which also checks that the
    /// screen is free.
    /// </summary>
    private readonly Dictionary<SupportedAdTypes, bool> _ready = [];
    /// <summary>
    /// Unscaled time of each full-screen format's latest opening, the base for AdDistance.
    /// </summary>
    private readonly Dictionary<SupportedAdTypes, double> _lastShown = [];
    private readonly HashSet<SupportedAdTypes> _shownOnce = [];
    private List<HousePromo> _promos = [];
    /// <summary>
    /// Only grows; the remainder by the promo count gives the index.
    /// </summary>
    private int _nextPromo;
    private HousePromo? _nativePromo;
    /// <summary>
    /// Keeps one loaded native ad from reporting more than one impression, however many elements
    /// are registered.
    /// </summary>
    private bool _nativeImpressionCounted;
    /// <summary>
    /// Buttons that already have the click listener, so registering one again does not double its
    /// clicks.
    /// </summary>
    private readonly HashSet<Button> _clickButtons = [];
    private HouseAdArt? _art;
    private HouseBannerAd? _banner;
    private bool _bannerUsed;

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public HouseFullScreenAd? Showing { get; private set; }

    /// <summary>The banner strip, once one was asked for.</summary>
    public HouseBannerAd? Banner => _banner;

    public IReadOnlyList<HousePromo> Promos => _promos;

    /// <summary>
    /// Prefers the manager on this same object and falls back to the shared instance.
    /// </summary>
    private Advertisements Ads => GetComponent<Advertisements>() ?? Advertisements.Instance;

    private AdsEnvironment Env => AdsEnvironment.Of(Engine);

    /// <summary>
    /// Reads neither the consents nor the platform settings. Without the catalog the promo list
    /// stays empty, so later shows fail through their normal failure path.
    /// </summary>
    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings)
    {
        var catalog = Env.LoadResource<HouseAdCatalog>(HouseAdCatalog.ResourcePath);
        if (catalog is null)
        {
            Log.Warning($"House ads have nothing to show: the resource '{HouseAdCatalog.ResourcePath}' is missing");
            return;
        }

        // The list must be set before the loads below, because each returns at once when it is
        // empty.
        _promos = catalog.Usable(reason => Log.Warning($"House ads skip {reason} in '{HouseAdCatalog.ResourcePath}'"));
        _art = new HouseAdArt(Env.LoadResource<Sprite>);
        Load(SupportedAdTypes.Interstitial);
        Load(SupportedAdTypes.Rewarded);
        Load(SupportedAdTypes.AppOpen);
        LoadNativeAd();
        LoadCustomNativeAd();
    }

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
    }

    public bool IsInterstitialAvailable() => IsReady(SupportedAdTypes.Interstitial);

    public bool IsRewardVideoAvailable() => IsReady(SupportedAdTypes.Rewarded);

    public bool IsAppOpenAvailable() => IsReady(SupportedAdTypes.AppOpen);

    /// <summary>
    /// The callback also runs straight away when no ad could be shown, so it means "go on", not "an
    /// ad was seen".
    /// </summary>
    public void ShowInterstitial(Action? InterstitialClosed) => ShowFullScreen(HouseAdKind.Interstitial, _ => InterstitialClosed?.Invoke());

    public void ShowInterstitial(Action<string>? InterstitialClosed) => ShowFullScreen(HouseAdKind.Interstitial, _ => InterstitialClosed?.Invoke(NetworkName));

    /// <summary>
    /// The flag is what the ad passes on closing, or false at once when the ad was not ready.
    /// </summary>
    public void ShowRewardVideo(Action<bool>? CompleteMethod) => ShowFullScreen(HouseAdKind.Rewarded, earned => CompleteMethod?.Invoke(earned));

    public void ShowRewardVideo(Action<bool, string>? CompleteMethod) => ShowFullScreen(HouseAdKind.Rewarded, earned => CompleteMethod?.Invoke(earned, NetworkName));

    public void ShowAppOpenAd() => ShowFullScreen(HouseAdKind.AppOpen, null);

    public void ShowAppOpenAd(Action? AppOpenAdClosed) => ShowFullScreen(HouseAdKind.AppOpen, _ => AppOpenAdClosed?.Invoke());

    public bool IsBannerAvailable() => _promos.Count > 0;

    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult)
    {
        // Set before the promo check, so a failed request counts as use too.
        _bannerUsed = true;
        var ads = Ads;
        if (_promos.Count == 0)
        {
            ads.HandleBannerLoadFailed(Data(SupportedAdTypes.Banner, "load_failed", null, Advertisements.ConvertErrorMessage("509")));
            DisplayResult?.Invoke(false, position, bannerType);
            return;
        }

        // An existing banner keeps its promo, so showing it again does not use up a turn of the
        // rotation; only a new banner takes the next one.
        var promo = _banner?.Promo ?? NextPromo();
        ads.HandleBannerCallLoad(Data(SupportedAdTypes.Banner, "call_load", promo));
        ads.HandleBannerRequest(Data(SupportedAdTypes.Banner, "request", promo));
        ads.HandleBannerLoaded(Data(SupportedAdTypes.Banner, "loaded", promo));
        EnsureBanner().Place(position, bannerType, promo);
        // Needed for a banner that HideBanner switched off, since EnsureBanner returns the same
        // inactive object.
        _banner!.GameObject.SetActive(true);
        ads.HandleBannerCallShow(Data(SupportedAdTypes.Banner, "call_show", promo));
        ads.HandleBannerShow(Data(SupportedAdTypes.Banner, "open", promo));
        DisplayResult?.Invoke(true, position, bannerType);
    }

    /// <summary>
    /// Keeps the object and its promo for the next ShowBanner; DestroyBanner drops both.
    /// </summary>
    public void HideBanner() => _banner?.GameObject.SetActive(false);

    public void DestroyBanner()
    {
        if (_banner is not null)
        {
            GameObject.Destroy(_banner.GameObject);
            // Forgetting the reference makes the next ShowBanner take a new promo and build a new
            // strip.
            _banner = null;
        }
    }

    public bool BannerAlreadyUsed() => _bannerUsed;

    public void ResetBannerUsage() => _bannerUsed = false;

    public void LoadNativeAd()
    {
        if (_promos.Count == 0)
        {
            return;
        }

        // Replaces the current native ad; resetting the flag below lets the next registered
        // element count a new impression.
        _nativePromo = NextPromo();
        _nativeImpressionCounted = false;
        var ads = Ads;
        ads.HandleNativeCallLoad(Data(SupportedAdTypes.Native, "call_load", _nativePromo));
        ads.HandleNativeRequest(Data(SupportedAdTypes.Native, "request", _nativePromo));
        ads.HandleNativeLoaded(Data(SupportedAdTypes.Native, "loaded", _nativePromo));
    }

    public bool IsNativeAdAvailable() => _nativePromo is not null;

    public NativeAdData? GetNativeAdData()
    {
        if (_nativePromo is not { } promo || _art is null)
        {
            return null;
        }

        var data = new NativeAdData
        {
            IconTexture = _art.Get(promo.icon)?.Texture,
            HeadlineText = promo.title,
            BodyText = promo.body,
            CallToActionText = promo.callToAction,
            AdvertiserText = NetworkName,
            Store = promo.storeUrl,
            StarRating = promo.starRating,
        };
        // A missing picture leaves the image list without an entry from here, while a missing icon
        // gives a null texture.
        if (_art.Get(promo.art)?.Texture is { } art)
        {
            data.ImageTextures.Add(art);
        }

        return data;
    }

    /// <summary>The first element of a new native ad counts its impression; a call to action with a button takes the clicks.</summary>
    public void NativeAdRegisterGameObject(NativeAdComponentType type, GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // The button may sit on the object or above it. The listener reads the current promo at
        // click time, so it still serves after another LoadNativeAd.
        if (type == NativeAdComponentType.CTA && obj.GetComponentInParent<Button>() is { } button && _clickButtons.Add(button))
        {
            button.OnClick.AddListener(NativeClicked);
        }

        if (_nativeImpressionCounted || _nativePromo is null)
        {
            return;
        }

        // Set before the handlers run, so a registration made from inside one of them cannot count
        // the impression again.
        _nativeImpressionCounted = true;
        var ads = Ads;
        ads.HandleNativeAdCallShow(Data(SupportedAdTypes.Native, "call_show", _nativePromo));
        ads.HandleNativeOpen(Data(SupportedAdTypes.Native, "open", _nativePromo));
        ads.HandNativeShowing();
    }

    /// <summary>A click on a registered native element.</summary>
    public void NativeClicked()
    {
        if (_nativePromo is { } promo)
        {
            Ads.HandleNativeClicked(Data(SupportedAdTypes.Native, "clicked", promo));
            OpenStore(promo);
        }
    }

    public void LoadCustomNativeAd()
    {
        if (_promos.Count == 0)
        {
            return;
        }

        // Only looks at the next promo without taking it; GetCustomNativeAdData takes one. With
        // three promos, InitializeAds gives index 0 to the native ad and reports index 1 here.
        var promo = _promos[_nextPromo % _promos.Count];
        var ads = Ads;
        ads.HandleCustomNativeCallLoad(Data(SupportedAdTypes.CustomNative, "call_load", promo));
        ads.HandleCustomNativeRequest(Data(SupportedAdTypes.CustomNative, "request", promo));
        ads.HandleCustomNativeLoaded(Data(SupportedAdTypes.CustomNative, "loaded", promo));
        _ready[SupportedAdTypes.CustomNative] = true;
    }

    public bool IsCustomNativeAdAvailable() => IsReady(SupportedAdTypes.CustomNative);

    public CustomNativeAdData? GetCustomNativeAdData()
    {
        if (!IsReady(SupportedAdTypes.CustomNative))
        {
            return null;
        }

        // Each call takes another promo and leaves the format ready. The click action captures
        // this promo, so it opens the game shown in this data even after later calls.
        var promo = NextPromo();
        return new CustomNativeAdData
        {
            keyTexure = "MainImage",
            keyText = "Headline",
            adsImageTexture = _art?.Get(promo.art)?.Texture,
            adsText = promo.tagline,
            actionPerformClick = _ =>
            {
                Ads.HandleCustomNativeClicked(Data(SupportedAdTypes.CustomNative, "clicked", promo));
                OpenStore(promo);
            },
        };
    }

    private static SupportedAdTypes TypeOf(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Interstitial => SupportedAdTypes.Interstitial,
        HouseAdKind.Rewarded => SupportedAdTypes.Rewarded,
        _ => SupportedAdTypes.AppOpen,
    };

    /// <summary>
    /// While a full-screen ad is up this is false for each format asked, custom native included,
    /// whatever its flag says.
    /// </summary>
    private bool IsReady(SupportedAdTypes type) => Showing is null && _ready.GetValueOrDefault(type);

    /// <summary>
    /// Callers must make sure the list is not empty, or the remainder divides by zero. With three
    /// promos and the counter at 4 it returns index 1 and leaves 5.
    /// </summary>
    private HousePromo NextPromo() => _promos[_nextPromo++ % _promos.Count];

    /// <summary>
    /// Nothing is fetched, as the promos are already in memory. The events carry no promo because
    /// one is chosen only when the ad is shown.
    /// </summary>
    private void Load(SupportedAdTypes type)
    {
        if (_promos.Count == 0)
        {
            return;
        }

        var ads = Ads;
        Report(ads, type, "call_load", null);
        Report(ads, type, "request", null);
        // Set before "loaded" is reported, so a handler that shows the ad at once finds it ready.
        _ready[type] = true;
        Report(ads, type, "loaded", null);
    }

    private void ShowFullScreen(HouseAdKind kind, Action<bool>? ended)
    {
        var type = TypeOf(kind);
        var ads = Ads;
        if (!IsReady(type))
        {
            // One code for a format that is not loaded, the other for a screen already taken by an
            // ad. The caller still gets its callback, with false, and is not left waiting.
            var code = Showing is null ? "-24" : "-23";
            Report(ads, type, "show_failed", null, Advertisements.ConvertErrorMessage(code));
            ended?.Invoke(false);
            return;
        }

        // Spent here and set again by Load after closing, so one load gives one show.
        _ready[type] = false;
        var promo = NextPromo();
        Report(ads, type, "call_show", promo);
        var go = new GameObject(Engine, "HouseAd " + kind);
        // The ad must outlive a scene change: only its Closed event clears Showing, and while that
        // is set no full-screen format can start.
        GameObject.DontDestroyOnLoad(go);
        var ad = go.AddComponent<HouseFullScreenAd>();
        ad.Begin(kind, promo);
        var renderer = go.AddComponent<HouseAdRenderer>();
        renderer.Ad = ad;
        renderer.Art = _art;
        Showing = ad;
        // Unscaled time keeps the duration right when the game's time scale is changed or stopped.
        var shownAt = Engine.Clock.UnscaledTime;
        ad.Clicked += () =>
        {
            Report(ads, type, "clicked", promo);
            OpenStore(promo);
        };
        ad.RewardReached += () => ads.HandleRewardedRecieve(Data(type, "receive", promo));
        ad.Closed += earned =>
        {
            // Cleared before the callback, so that code may open a different full-screen format.
            // This same format becomes ready only with the Load after it.
            Showing = null;
            var closed = Data(type, "closed", promo);
            // Whole seconds: opened at 12.0 and closed at 17.6 gives 6.
            closed.AdDuration = (long)Math.Round(Engine.Clock.UnscaledTime - shownAt);
            Report(ads, type, closed);
            ended?.Invoke(earned);
            Load(type);
        };
        // Reported before the two records below change, so a first opening says AdFirst "true" and
        // AdDistance counts from the previous one: openings at 100 and 160.4 seconds give 60.
        Report(ads, type, "open", promo);
        _shownOnce.Add(type);
        _lastShown[type] = shownAt;
    }

    private void Report(Advertisements ads, SupportedAdTypes type, string action, HousePromo? promo, string error = "") =>
        Report(ads, type, Data(type, action, promo, error));

    /// <summary>
    /// Takes the full-screen formats only; banner and native code calls its handlers directly. The
    /// action text inside the data selects the handler.
    /// </summary>
    private void Report(Advertisements ads, SupportedAdTypes type, AdEventData data)
    {
        var action = data.AdAction ?? string.Empty;
        switch (type)
        {
            case SupportedAdTypes.Interstitial:
                Interstitial(ads, action)(data);
                break;
            case SupportedAdTypes.Rewarded:
                Rewarded(ads, action)(data);
                break;
            default:
                AppOpen(ads, action)(data);
                break;
        }
    }

    /// <summary>
    /// An action not listed falls to the failure handler, so "show_failed" needs no entry, but a
    /// misspelt action would also be reported as a failed show.
    /// </summary>
    private static Action<AdEventData> Interstitial(Advertisements ads, string action) => action switch
    {
        "call_load" => ads.HandleInterstitialCallLoad,
        "request" => ads.HandleInterstitialRequest,
        "loaded" => ads.HandleInterstitialLoaded,
        "call_show" => ads.HandleInterstitialCallShow,
        "open" => ads.HandleInterstitialOpen,
        "clicked" => ads.HandleInterstitialClicked,
        "closed" => ads.HandleInterstitialClosed,
        _ => ads.HandleInterstitialShowFailed,
    };

    /// <summary>
    /// The reward itself does not pass through here; ShowFullScreen sends "receive" straight to its
    /// own handler.
    /// </summary>
    private static Action<AdEventData> Rewarded(Advertisements ads, string action) => action switch
    {
        "call_load" => ads.HandleRewardedCallLoad,
        "request" => ads.HandleRewardedRequest,
        "loaded" => ads.HandleRewardedLoaded,
        "call_show" => ads.HandleRewardedCallShow,
        "open" => ads.HandleRewardedOpen,
        "clicked" => ads.HandleRewardedClicked,
        "closed" => ads.HandleRewardedClosed,
        _ => ads.HandleRewardShowFailed,
    };

    private static Action<AdEventData> AppOpen(Advertisements ads, string action) => action switch
    {
        "call_load" => ads.HandleAppOpenCallLoad,
        "request" => ads.HandleAppOpenRequest,
        "loaded" => ads.HandleAppOpenLoaded,
        "call_show" => ads.HandleAppOpenCallShow,
        "open" => ads.HandleAppOpenOpen,
        "clicked" => ads.HandleAppOpenClicked,
        "closed" => ads.HandleAppOpenClosed,
        _ => ads.HandleAppOpenShowFailed,
    };

    /// <summary>
    /// The unit name joins format and promo id: a rewarded ad for the id "abc" gives
    /// "house_rewarded_abc", and "house_rewarded" while no promo is chosen. The distance is 0 for a
    /// format with no recorded opening.
    /// </summary>
    private AdEventData Data(SupportedAdTypes type, string action, HousePromo? promo, string error = "") => new()
    {
        AdPlatForm = NetworkName,
        AdSource = NetworkName,
        AdUnitName = "house_" + type.ToString().ToLowerInvariant() + (promo is null ? string.Empty : "_" + promo.id),
        AdErrorMessage = error,
        AdFirst = _shownOnce.Contains(type) ? "false" : "true",
        InternetStatus = Env.IsInternetAvailable ? "online" : "offline",
        AdDistance = _lastShown.TryGetValue(type, out var last) ? (long)Math.Round(Engine.Clock.UnscaledTime - last) : 0,
        AdAction = action,
    };

    private HouseBannerAd EnsureBanner()
    {
        // A strip destroyed from elsewhere is still referenced, so the destroyed flag is checked
        // as well as null. A new strip holds an empty promo until the caller places it.
        if (_banner is { IsDestroyed: false })
        {
            return _banner;
        }

        var go = new GameObject(Engine, "HouseAd Banner");
        GameObject.DontDestroyOnLoad(go);
        _banner = go.AddComponent<HouseBannerAd>();
        var renderer = go.AddComponent<HouseBannerRenderer>();
        renderer.Banner = _banner;
        renderer.Art = _art;
        _banner.Clicked += () =>
        {
            Ads.HandleBannerClicked(Data(SupportedAdTypes.Banner, "clicked", _banner.Promo));
            OpenStore(_banner.Promo);
        };
        return _banner;
    }

    private void OpenStore(HousePromo promo)
    {
        // The catalog filter applies the same test; repeating it here keeps other address schemes
        // from reaching the device. The click has already been reported by then.
        if (!HouseAdCatalog.IsWebAddress(promo.storeUrl))
        {
            Log.Warning($"House ad '{promo.id}' has no http or https store page; nothing was opened");
            return;
        }

        Env.OpenUrl(promo.storeUrl);
    }
}
