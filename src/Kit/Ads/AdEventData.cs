namespace LastStraw.Kit.Ads;

/// <summary>One report of an ad moment, filled by the network adapter; the manager stamps the placement.</summary>
public sealed class AdEventData
{
    public string? AdPlatForm;
    public string? AdPlacement;
    public string? AdSource;
    public string? AdUnitName;
    public string? AdErrorMessage;
    public long AdDuration;
    public string? AdFirst;
    public string? InternetStatus;
    public long AdDistance;

    /// <summary>The analytics action name of the moment, for example "call_show".</summary>
    public string? AdAction;

    public double AdPaidValue;
}
