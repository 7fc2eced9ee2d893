/*
 * Holds the ad configuration as one plain record that AdsEnvironment.LoadAdSettings loads by
 * ResourceName, or gets as null when the build has none. Networks appear in two separate lists:
 * GetAdvertiserSettings searches the mediation entries and answers null on a miss, while
 * GetPlaftormSettings searches the advertiser entries and throws. The initial values below are
 * what a new instance holds before anything is read into it.
 */
namespace LastStraw.Kit.Ads;

/// <summary>
/// The packaged ad settings ("AdSettingsData"): which networks start, their identifiers, how each ad type
/// picks its network, the pacing and the behaviour switches. Read only at run time.
/// </summary>
public sealed class AdSettings
{
    /// <summary>
    /// Passed to KitResources.Load, so it has to match the name under which the record is packaged.
    /// </summary>
    public const string ResourceName = "AdSettingsData";

    /// <summary>
    /// Both lookups skip null entries and take the first match, so a second entry for the same
    /// network is not reached.
    /// </summary>
    public List<MediationSettings> mediationSettings = [];
    public List<AdvertiserSettings> advertiserSettings = [];
    public bool isHaveGDPR;
    public bool enabelGDPR;
    public bool debugMode;
    public bool debugLog;
    public bool useFsmScripting;
    public bool useGraphScripting;
    public bool useFlowScripting;
    public bool enableATT;
    public bool useAdmobNativeAd;
    public bool useAdmobCustomNativeAd;
    public string nativePopupText = "We will use your data to provide a better and personalized ad experience.";
    public SupportedMediation bannerMediation;
    public SupportedMediation interstitialMediation;
    public SupportedMediation rewardedMediation;
    public SupportedMediation appOpenMediation;
    public SupportedMediation nativeMediation;
    public SupportedMediation customNativeMediation;
    public SupportedMediation mrecMediation;
    public string externalFileUrl = "Paste your external config file url here";
    /// <summary>
    /// AdPacing.CanShow treats a time from start as exclusive and a gap as inclusive: with 5 for
    /// both, a clock of exactly 5 is refused, while a last show at 20 allows the next at 25.
    /// </summary>
    public float IntervalAppOpenFromStart = 5f;
    public float IntervalBetweenAppOpen = 5f;
    public float IntervalBetweenAppOpenInterstitial = 5f;
    public float IntervalBetweenAppOpenRewarded = 5f;
    public float IntervalInterstitialFromStart = 5f;
    public float IntervalBetweenInterstitial = 5f;
    public float IntervalBetweenInterstitialRewarded = 5f;
    public float IntervalBetweenInterstitialAppOpen = 5f;
    public float IntervalReloadNativeAd = 15f;
    public int MaxRetryLoadAd = 10;
    public float WaitWaterfallLoadAd = 0.1f;
    public float WaitAdditionRetryLoadAd;
    public float IntervalReloadCustomNativeAd = 15f;
    public bool enableLoadingShow = true;
    public float timeLoadingShow = 1f;
    public bool enableShowAppOpenAtLoading;
    public bool enableShowAppOpenFirstOpen;
    public float timeWaitShowAppOpen = 5f;
    public bool disableResetWaterfallWhenLoadSuccess;
    public bool disableAutoShowAppOpenWhenAppPause;
    /// <summary>
    /// This switch and the three hide switches start false here, while the AdsEnvironment
    /// properties of the same names answer true until the hub has started.
    /// </summary>
    public bool useAdaptiveBanner;
    public bool hideBannerWhenShowAppOpen;
    public bool hideBannerWhenShowInterstitial;
    public bool hideBannerWhenShowRewarded;

    /// <summary>The first mediation entry of the network, or null.</summary>
    public MediationSettings? GetAdvertiserSettings(SupportedAdvertisers advertiser) =>
        mediationSettings.Find(m => m is not null && m.advertiser == advertiser);

    /// <summary>The platform list of the network's first advertiser entry; the network must have one.</summary>
    public List<PlatformSettings> GetPlaftormSettings(SupportedAdvertisers advertiser) =>
        advertiserSettings.Find(a => a is not null && a.advertiser == advertiser)?.platformSettings
        ?? throw new InvalidOperationException($"AdSettingsData has no advertiser entry for {advertiser}");
}
