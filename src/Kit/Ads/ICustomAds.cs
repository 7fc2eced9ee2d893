using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>
/// The adapter of one ad network. Availability questions answer at once; a show operation calls the handed-in
/// callback when the ad ends; every moment is reported through the manager's handlers on the main thread.
/// </summary>
public interface ICustomAds
{
    void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings);

    void LoadNativeAd();

    bool IsNativeAdAvailable();

    void NativeAdRegisterGameObject(NativeAdComponentType type, GameObject obj);

    NativeAdData? GetNativeAdData();

    void LoadCustomNativeAd();

    bool IsCustomNativeAdAvailable();

    CustomNativeAdData? GetCustomNativeAdData();

    bool IsAppOpenAvailable();

    void ShowAppOpenAd();

    void ShowAppOpenAd(Action? AppOpenAdClosed);

    bool IsRewardVideoAvailable();

    void ShowRewardVideo(Action<bool>? CompleteMethod);

    void ShowRewardVideo(Action<bool, string>? CompleteMethod);

    bool IsInterstitialAvailable();

    void ShowInterstitial(Action? InterstitialClosed);

    void ShowInterstitial(Action<string>? InterstitialClosed);

    bool IsBannerAvailable();

    void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult);

    void HideBanner();

    void DestroyBanner();

    /// <summary>This network has already tried in the current banner cycle.</summary>
    bool BannerAlreadyUsed();

    void ResetBannerUsage();

    void UpdateConsent(UserConsent consent, UserConsent ccpaConsent);
}
