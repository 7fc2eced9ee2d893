namespace LastStraw.Kit.Ads;

/// <summary>Up to three ad unit identifiers for one slot of a network.</summary>
[Serializable]
public sealed class AdvertiserId
{
    public string id = string.Empty;
    public string id2 = string.Empty;
    public string id3 = string.Empty;
    public string displayName = string.Empty;
    public bool notRequired;

    public AdvertiserId() => notRequired = true;

    public AdvertiserId(string displayName) => this.displayName = displayName;
}
