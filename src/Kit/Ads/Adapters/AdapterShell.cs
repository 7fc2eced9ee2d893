using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.Adapters;

/// <summary>
/// An adapter for an outside network whose kit this build does not carry: it loads nothing, is never ready,
/// shows nothing and never calls a callback, so every request takes the manager's no-ad path.
/// </summary>
public abstract class AdapterShell : Component, ICustomAds
{
    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings)
    {
    }

    public void LoadNativeAd()
    {
    }

    public virtual bool IsNativeAdAvailable() => false;

    public void NativeAdRegisterGameObject(NativeAdComponentType type, GameObject obj)
    {
    }

    public virtual NativeAdData? GetNativeAdData() => null;

    public void LoadCustomNativeAd()
    {
    }

    public virtual bool IsCustomNativeAdAvailable() => false;

    public virtual CustomNativeAdData? GetCustomNativeAdData() => null;

    public bool IsAppOpenAvailable() => false;

    public void ShowAppOpenAd()
    {
    }

    public void ShowAppOpenAd(Action? AppOpenAdClosed)
    {
    }

    public bool IsRewardVideoAvailable() => false;

    public void ShowRewardVideo(Action<bool>? CompleteMethod)
    {
    }

    public void ShowRewardVideo(Action<bool, string>? CompleteMethod)
    {
    }

    public bool IsInterstitialAvailable() => false;

    public void ShowInterstitial(Action? InterstitialClosed)
    {
    }

    public void ShowInterstitial(Action<string>? InterstitialClosed)
    {
    }

    public bool IsBannerAvailable() => false;

    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult)
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public bool BannerAlreadyUsed() => false;

    public void ResetBannerUsage()
    {
    }

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
    }
}
