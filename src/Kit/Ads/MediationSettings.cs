/*
 * Holds, for one advertiser, a separate settings record per ad type, and looks them up by type
 * through For. A record may be null, either because the entry was built without it or because it
 * was never filled in. FillMissing replaces those nulls with new records, so after it For returns
 * null only for a type outside its switch. The copy constructor shares records rather than cloning
 * them, so an edit to a record's contents shows in both entries.
 */
namespace LastStraw.Kit.Ads;

/// <summary>One network's order and weight for each of the seven ad types.</summary>
[Serializable]
public sealed class MediationSettings
{
    public SupportedAdvertisers advertiser;
    /// <summary>
    /// Set from the enum's name by the constructors that take an advertiser; it is a separate
    /// field, so changing advertiser later does not update it.
    /// </summary>
    public string advertiserName = string.Empty;
    public AdTypeSettings? bannerSettings;
    public AdTypeSettings? interstitialSettings;
    public AdTypeSettings? rewardedSettings;
    public AdTypeSettings? appOpenSettings;
    public AdTypeSettings? nativeSettings;
    public AdTypeSettings? customNativeSettings;
    public AdTypeSettings? mrecSettings;

    /// <summary>
    /// Leaves the name empty and all seven records null; call FillMissing before relying on them.
    /// </summary>
    public MediationSettings()
    {
    }

    public MediationSettings(SupportedAdvertisers advertiser)
    {
        this.advertiser = advertiser;
        advertiserName = advertiser.ToString();
    }

    public MediationSettings(
        SupportedAdvertisers advertiser,
        AdTypeSettings bannerSettings,
        AdTypeSettings interstitialSettings,
        AdTypeSettings rewardedSettings,
        AdTypeSettings appOpenSettings,
        AdTypeSettings nativeSettings,
        AdTypeSettings customNativeSettings,
        AdTypeSettings mrecSettings)
        : this(advertiser)
    {
        // Keeps the caller's record objects, not copies, so later changes to them are seen here.
        this.bannerSettings = bannerSettings;
        this.interstitialSettings = interstitialSettings;
        this.rewardedSettings = rewardedSettings;
        this.appOpenSettings = appOpenSettings;
        this.nativeSettings = nativeSettings;
        this.customNativeSettings = customNativeSettings;
        this.mrecSettings = mrecSettings;
    }

    /// <summary>Shares the seven ad type records of <paramref name="other"/>.</summary>
    public MediationSettings(MediationSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        advertiser = other.advertiser;
        advertiserName = other.advertiserName;
        // Only the references are copied. Replacing a record on one entry, as FillMissing does for
        // nulls, leaves the other entry untouched.
        bannerSettings = other.bannerSettings;
        interstitialSettings = other.interstitialSettings;
        rewardedSettings = other.rewardedSettings;
        appOpenSettings = other.appOpenSettings;
        nativeSettings = other.nativeSettings;
        customNativeSettings = other.customNativeSettings;
        mrecSettings = other.mrecSettings;
    }

    public SupportedAdvertisers GetAdvertiser() => advertiser;

    /// <summary>The settings of one ad type, or null when the entry has none.</summary>
    public AdTypeSettings? For(SupportedAdTypes adType) => adType switch
    {
        SupportedAdTypes.Banner => bannerSettings,
        SupportedAdTypes.Interstitial => interstitialSettings,
        SupportedAdTypes.Rewarded => rewardedSettings,
        SupportedAdTypes.AppOpen => appOpenSettings,
        SupportedAdTypes.Native => nativeSettings,
        SupportedAdTypes.CustomNative => customNativeSettings,
        SupportedAdTypes.MREC => mrecSettings,
        _ => null,
    };

    /// <summary>Gives every missing ad type an empty record, so a partial entry takes the network out of those types.</summary>
    public void FillMissing()
    {
        // Existing records are kept: an entry with only banner settings keeps them and gains six
        // new ones. A second call changes nothing.
        bannerSettings ??= new AdTypeSettings(SupportedAdTypes.Banner);
        interstitialSettings ??= new AdTypeSettings(SupportedAdTypes.Interstitial);
        rewardedSettings ??= new AdTypeSettings(SupportedAdTypes.Rewarded);
        appOpenSettings ??= new AdTypeSettings(SupportedAdTypes.AppOpen);
        nativeSettings ??= new AdTypeSettings(SupportedAdTypes.Native);
        customNativeSettings ??= new AdTypeSettings(SupportedAdTypes.CustomNative);
        mrecSettings ??= new AdTypeSettings(SupportedAdTypes.MREC);
    }
}
