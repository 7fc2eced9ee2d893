/*
 * Stands in for an ad network: availability answers come from properties the test sets, and calls
 * from the manager are written to lists. Show methods that take a closing or reward callback store
 * it in a Pending property, and the test invokes it when it wants the ad to end. Banners can
 * instead answer at once through BannerAnswer. Nothing is displayed and no event is raised, so
 * tests report loads and closes to the manager themselves.
 */
using LastStraw.Kit.Ads;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>An adapter whose readiness the test sets and which records what the manager asked of it.</summary>
public class TestAdapter : Component, ICustomAds
{
    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public bool AppOpenReady { get; set; }

    public bool BannerReady { get; set; }

    public bool NativeReady { get; set; }

    public bool CustomNativeReady { get; set; }

    /// <summary>
    /// Set by ShowBanner, cleared by ResetBannerUsage and returned by BannerAlreadyUsed. A test can
    /// also set it to begin with a used network.
    /// </summary>
    public bool BannerUsed { get; set; }

    /// <summary>What <see cref="ShowBanner"/> answers at once; null keeps the answer for the test to give.</summary>
    public bool? BannerAnswer { get; set; }

    /// <summary>
    /// Tests compare these texts exactly, so rewording an entry breaks them. ShowBanner and
    /// UpdateConsent add nothing here and use their own lists.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Begins with the pair given to InitializeAds, followed by one pair for each UpdateConsent.
    /// </summary>
    public List<(UserConsent Consent, UserConsent Ccpa)> Consents { get; } = [];

    public List<(BannerPosition Position, BannerType Type)> BannerRequests { get; } = [];

    /// <summary>
    /// Kept even when BannerAnswer has already replied, so invoking it then gives a second answer.
    /// </summary>
    public Action<bool, BannerPosition, BannerType>? PendingBannerResult { get; private set; }

    /// <summary>
    /// Shared by app open ads and interstitials, so the later show replaces the earlier callback.
    /// </summary>
    public Action? PendingClosed { get; private set; }

    public Action<bool>? PendingReward { get; private set; }

    /// <summary>
    /// Returned whatever NativeReady says, so a test can combine a ready network with missing data.
    /// </summary>
    public NativeAdData? Native { get; set; }

    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings)
    {
        Calls.Add("InitializeAds");
        Consents.Add((consent, ccpaConsent));
    }

    public void LoadNativeAd() => Calls.Add("LoadNativeAd");

    public bool IsNativeAdAvailable() => NativeReady;

    public void NativeAdRegisterGameObject(NativeAdComponentType type, GameObject obj) => Calls.Add("Register " + type);

    public NativeAdData? GetNativeAdData() => Native;

    public void LoadCustomNativeAd() => Calls.Add("LoadCustomNativeAd");

    public bool IsCustomNativeAdAvailable() => CustomNativeReady;

    /// <summary>
    /// Null even when CustomNativeReady is true, so this adapter never delivers custom native data.
    /// </summary>
    public CustomNativeAdData? GetCustomNativeAdData() => null;

    public bool IsAppOpenAvailable() => AppOpenReady;

    public void ShowAppOpenAd() => Calls.Add("ShowAppOpenAd");

    public void ShowAppOpenAd(Action? AppOpenAdClosed)
    {
        Calls.Add("ShowAppOpenAd(callback)");
        PendingClosed = AppOpenAdClosed;
    }

    public bool IsRewardVideoAvailable() => RewardedReady;

    public void ShowRewardVideo(Action<bool>? CompleteMethod)
    {
        Calls.Add("ShowRewardVideo");
        PendingReward = CompleteMethod;
    }

    /// <summary>
    /// The overload with a string only records the call. Its callback is not kept, so a test cannot
    /// complete it; the matching interstitial overload behaves the same way.
    /// </summary>
    public void ShowRewardVideo(Action<bool, string>? CompleteMethod) => Calls.Add("ShowRewardVideo(string)");

    public bool IsInterstitialAvailable() => InterstitialReady;

    public void ShowInterstitial(Action? InterstitialClosed)
    {
        Calls.Add("ShowInterstitial");
        PendingClosed = InterstitialClosed;
    }

    public void ShowInterstitial(Action<string>? InterstitialClosed) => Calls.Add("ShowInterstitial(string)");

    public bool IsBannerAvailable() => BannerReady;

    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult)
    {
        BannerUsed = true;
        BannerRequests.Add((position, bannerType));
        PendingBannerResult = DisplayResult;
        // The pattern matches true and false but not null: false reports a failed banner at once,
        // null leaves the callback waiting. The request is stored first, so a callback that looks
        // at this adapter already finds it.
        if (BannerAnswer is { } answer)
        {
            DisplayResult?.Invoke(answer, position, bannerType);
        }
    }

    public void HideBanner() => Calls.Add("HideBanner");

    public void DestroyBanner() => Calls.Add("DestroyBanner");

    public bool BannerAlreadyUsed() => BannerUsed;

    public void ResetBannerUsage() => BannerUsed = false;

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent) => Consents.Add((consent, ccpaConsent));
}
