namespace LastStraw.Kit.Ads;

/// <summary>
/// What the ad layer takes from the kit's service hub once the hub has started: the remote banner switches
/// and the forwarding of payments to attribution. The hub registers itself; until then the defaults stand.
/// </summary>
public interface IAdsHub
{
    bool UseAdaptiveBanner { get; }

    bool HideBannerWhenShowAppOpen { get; }

    bool HideBannerWhenShowInterstitial { get; }

    bool HideBannerWhenShowRewarded { get; }

    void LogRevenue(string network, string adType, AdPaidData data);
}
