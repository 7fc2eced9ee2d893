namespace LastStraw.Kit.Ads.House;

/// <summary>One of the publisher's other games, as the house network promotes it.</summary>
[Serializable]
public sealed class HousePromo
{
    public string id = string.Empty;
    public string title = string.Empty;
    public string tagline = string.Empty;
    public string body = string.Empty;
    public string callToAction = "PLAY FREE";

    /// <summary>The game's store page; only http and https addresses are opened.</summary>
    public string storeUrl = string.Empty;

    /// <summary>Resource path of the card art (1120×420 reference pixels).</summary>
    public string art = string.Empty;

    /// <summary>Resource path of the square icon.</summary>
    public string icon = string.Empty;

    public double starRating = 4.5;
}
