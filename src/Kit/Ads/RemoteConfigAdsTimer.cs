namespace LastStraw.Kit.Ads;

/// <summary>A pacing override filled by the host from the remote configuration; all zero or false when new.</summary>
[Serializable]
public sealed class RemoteConfigAdsTimer
{
    public float IntervalAppOpenFromStart;
    public float IntervalBetweenAppOpen;
    public float IntervalBetweenAppOpenInterstitial;
    public float IntervalBetweenAppOpenRewarded;
    public float IntervalInterstitialFromStart;
    public float IntervalBetweenInterstitial;
    public float IntervalBetweenInterstitialRewarded;
    public float IntervalBetweenInterstitialAppOpen;
    public bool EnableShowLoadingAds;
    public float TimeShowLoadingAds;
    public bool EnableShowAppOpenWhenLoading;
    public bool EnableShowAppOpenFirstOpen;
    public float TimeWaitShowAppOpenWhenLoading;
    public float IntervalReloadNativeAd;
    public float IntervalReloadCustomNativeAd;
}
