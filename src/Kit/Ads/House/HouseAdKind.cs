namespace LastStraw.Kit.Ads.House;

/// <summary>The full-screen formats of the house network.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
