/*
 * Holds the text keys under which the kit's settings are named at the remote configuration
 * service. Most constants share their name with a field of QZRemoteConfig, which holds the typed
 * value, while the text here is the name on the service's side. The two sides meet only through
 * this text, so changing a string cuts the setting off from values already stored under the old
 * one. The constants are compiled into the code that uses them, so dependent assemblies must be
 * rebuilt after a change.
 */
namespace LastStraw.Kit.Mod;

/// <summary>Key names of the kit's typed values at the remote configuration service, in catalogue order.</summary>
public static class REMOTE_CONFIG_KEY
{
    /// <summary>
    /// QZRemoteConfig.Initialize fills the fields named like this key and the next four from the
    /// hub settings.
    /// </summary>
    public const string VersionForceUpdate = "version_force_update";
    public const string FirstLevelShowRate = "first_level_show_rate";
    /// <summary>
    /// The text says "frequency" where the constant says "between", so it can't be derived from the
    /// name.
    /// </summary>
    public const string NumberLevelBetweenShowRate = "frequency_level_show_rate";
    public const string NotificationPermissionsAndroid = "notification_permissions_android";
    public const string EnableTutorial = "enable_tutorial";
    public const string IntervalAppOpenFromStart = "interval_appopen_from_start";
    public const string IntervalBetweenAppOpen = "interval_between_appopen";
    public const string IntervalBetweenAppOpenInterstitial = "interval_between_appopen_interstitial";
    public const string IntervalBetweenAppOpenRewarded = "interval_between_appopen_rewarded";
    public const string UseAdaptiveBanner = "use_adaptive_banner";
    public const string HideBannerWhenShowAppOpen = "hide_banner_when_show_appopen";
    public const string HideBannerWhenShowInterstitial = "hide_banner_when_show_interstitial";
    public const string HideBannerWhenShowRewarded = "hide_banner_when_show_rewarded";
    public const string IntervalInterstitialFromStart = "interval_interstitial_from_start";
    public const string IntervalBetweenInterstitial = "interval_between_interstitial";
    public const string IntervalBetweenInterstitialRewarded = "interval_between_interstitial_rewarded";
    public const string IntervalBetweenInterstitialAppOpen = "interval_between_interstitial_appopen";
    public const string IntervalReloadNativeAd = "interval_reload_native_ad";
    public const string MaxRetryLoadAd = "max_retry_load_ad";
    public const string WaitAdditionRetryLoadAd = "wait_addition_retry_load_ad";
    public const string WaitWaterfallLoadAd = "wait_waterfall_load_ad";
    /// <summary>
    /// The field of this name is an int, although the wording reads like a switch.
    /// </summary>
    public const string DisableResetWaterfallWhenLoadSuccess = "disable_reset_waterfall_when_load_success";
    public const string EnableShowLoadingAds = "enable_show_loading_ads";
    public const string TimeShowLoadingAds = "time_show_loading_ads";
    public const string EnableShowAppOpenWhenLoading = "enable_show_appopen_when_loading";
    public const string EnableShowAppOpenFirstOpen = "enable_show_appopen_first_open";
    public const string TimeWaitShowAppOpenWhenLoading = "time_wait_show_appopen_when_loading";
    /// <summary>
    /// The fields for the three ad keys are AdKey objects, not plain strings.
    /// </summary>
    public const string AdmobKey = "admob_key";
    public const string ApplovinKey = "applovin_key";
    public const string IronSourceKey = "ironsource_key";
    /// <summary>
    /// The text is "ads_order", without the "Json" of the constant; the matching field keeps the
    /// value as text.
    /// </summary>
    public const string AdOrderJson = "ads_order";
    public const string EnableNetworkReachable = "enable_network_reachable";
    public const string EnableInternetConnection = "enable_internet_connection";
    public const string IntervalCheckInternetConnection = "interval_check_internet_connection";
    public const string LevelOrder = "level_order";
}
