namespace LastStraw.Kit.Ads;

/// <summary>How the ad event hub handles one report: the ad type whose placement it stamps, its event, its steps in order.</summary>
internal sealed class AdReportRoute(SupportedAdTypes adType, Action<Advertisements, AdEventData>? raise, params AdEventStep[] steps)
{
    public SupportedAdTypes AdType { get; } = adType;

    public Action<Advertisements, AdEventData>? Raise { get; } = raise;

    public AdEventStep[] Steps { get; } = steps;
}
