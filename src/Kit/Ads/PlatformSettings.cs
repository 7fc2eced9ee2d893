/*
 * Groups one platform's app id, ad unit ids and per-type switches, and reaches a network adapter
 * in the list given to InitializeAds. The has flags are plain data, independent of the ids:
 * setting an id does not turn its flag on.
 */
namespace LastStraw.Kit.Ads;

/// <summary>A network's ad unit identifiers and slots on one platform.</summary>
[Serializable]
public sealed class PlatformSettings
{
    public SupportedPlatforms platform;
    /// <summary>
    /// No constructor sets this or directedForChildren, so both start false and must be assigned
    /// afterwards.
    /// </summary>
    public bool enabled;
    /// <summary>
    /// The ids start as empty objects, so an entry built without arguments has no null ids.
    /// </summary>
    public AdvertiserId appId = new();
    public AdvertiserId idBanner = new();
    public AdvertiserId idInterstitial = new();
    public AdvertiserId idRewarded = new();
    public AdvertiserId idAppOpen = new();
    public AdvertiserId idNative = new();
    public CustomNativeId idCustomNative = new();
    public AdvertiserId idMrec = new();
    public bool hasBanner;
    public bool hasInterstitial;
    public bool hasRewarded;
    public bool hasAppOpen;
    public bool hasNative;
    public bool hasCustomNative;
    public bool hasMrec;
    public bool directedForChildren;

    public PlatformSettings()
    {
    }

    /// <summary>
    /// Many neighbouring parameters share a type, so two swapped ids or flags still compile; keep
    /// the order or use named arguments.
    /// </summary>
    public PlatformSettings(
        SupportedPlatforms platform,
        AdvertiserId appId,
        AdvertiserId idBanner,
        AdvertiserId idInterstitial,
        AdvertiserId idRewarded,
        AdvertiserId idAppOpen,
        AdvertiserId idNative,
        CustomNativeId idCustomNative,
        AdvertiserId idMrec,
        bool hasBanner,
        bool hasInterstitial,
        bool hasRewarded,
        bool hasAppOpen,
        bool hasNative,
        bool hasCustomNative,
        bool hasMrec)
    {
        this.platform = platform;
        this.appId = appId;
        this.idBanner = idBanner;
        this.idInterstitial = idInterstitial;
        this.idRewarded = idRewarded;
        this.idAppOpen = idAppOpen;
        this.idNative = idNative;
        this.idCustomNative = idCustomNative;
        this.idMrec = idMrec;
        this.hasBanner = hasBanner;
        this.hasInterstitial = hasInterstitial;
        this.hasRewarded = hasRewarded;
        this.hasAppOpen = hasAppOpen;
        this.hasNative = hasNative;
        this.hasCustomNative = hasCustomNative;
        this.hasMrec = hasMrec;
    }
}
