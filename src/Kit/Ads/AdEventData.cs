namespace LastStraw.Kit.Ads;

/// <summary>
/// One report of an ad moment. The adapter fills it; the manager overwrites <see cref="AdPlacement"/> with the
/// placement of the latest request of that type (every type but banner).
/// </summary>
public sealed class AdEventData
{
    public string AdPlatForm { get; set; } = string.Empty;

    public string AdPlacement { get; set; } = string.Empty;

    public string AdSource { get; set; } = string.Empty;

    public string AdUnitName { get; set; } = string.Empty;

    public string AdErrorMessage { get; set; } = string.Empty;

    public long AdDuration { get; set; }

    public string AdFirst { get; set; } = string.Empty;

    public string InternetStatus { get; set; } = string.Empty;

    public long AdDistance { get; set; }

    /// <summary>The analytics action name, for example "call_show".</summary>
    public string AdAction { get; set; } = string.Empty;

    public double AdPaidValue { get; set; }
}
