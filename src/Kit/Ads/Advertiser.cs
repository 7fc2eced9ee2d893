namespace LastStraw.Kit.Ads;

/// <summary>One started network: its adapter, its mediation entry and its platform settings.</summary>
public sealed class Advertiser
{
    public readonly ICustomAds advertiserScript;
    public readonly SupportedAdvertisers advertiser;
    public readonly List<PlatformSettings> platformSettings;

    /// <summary>Replaced when an ad order names this network.</summary>
    public MediationSettings mediationSettings;

    public Advertiser(ICustomAds advertiserScript, MediationSettings mediationSettings, List<PlatformSettings> platformSettings)
    {
        ArgumentNullException.ThrowIfNull(advertiserScript);
        ArgumentNullException.ThrowIfNull(mediationSettings);
        this.advertiserScript = advertiserScript;
        this.mediationSettings = mediationSettings;
        this.platformSettings = platformSettings ?? [];
        advertiser = mediationSettings.advertiser;
    }

    public override string ToString() => advertiser.ToString();
}
