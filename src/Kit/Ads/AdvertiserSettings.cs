/*
 * Describes one network's switch and identifiers. StartNetworks takes the first entry for a
 * network, skips it unless useSDK is true, and passes platformSettings to the adapter's
 * InitializeAds.
 */
namespace LastStraw.Kit.Ads;

/// <summary>Whether a network is started, and its identifiers per platform.</summary>
[Serializable]
public sealed class AdvertiserSettings
{
    public SupportedAdvertisers advertiser;
    public bool useSDK;
    public string preprocessorDirective = string.Empty;
    public string sdkLink = string.Empty;
    /// <summary>
    /// May be null after loading; StartNetworks then hands over an empty list.
    /// </summary>
    public List<PlatformSettings> platformSettings = [];

    public AdvertiserSettings()
    {
    }

    public AdvertiserSettings(SupportedAdvertisers advertiser, string sdkLink, string preprocessorDirective)
    {
        this.advertiser = advertiser;
        this.sdkLink = sdkLink;
        this.preprocessorDirective = preprocessorDirective;
    }
}
