/*
 * Replaces the manager's surroundings with values a test sets and lists it can inspect. Settings,
 * switches and resources flow in through properties, while loading screens, toasts, revenue and
 * opened addresses are recorded instead of carried out.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>Hands the manager a settings record and records what it asked of the rest of the kit.</summary>
public sealed class TestAdsEnvironment : AdsEnvironment
{
    public AdSettings? Settings { get; set; }

    /// <summary>
    /// Drives the adaptive banner switch and the three banner hiding switches together, so a test
    /// cannot turn on just one.
    /// </summary>
    public bool RemoteSwitches { get; set; } = true;

    /// <summary>
    /// A count rather than a flag, so a repeated start can be noticed.
    /// </summary>
    public int CommonServicesStarts { get; private set; }

    public List<string> Calls { get; } = [];

    public List<(string Network, string AdType, AdPaidData Data)> Revenue { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    /// <summary>Packaged resources by path.</summary>
    public Dictionary<string, object> Resources { get; } = new(StringComparer.Ordinal);

    public override bool UseAdaptiveBanner => RemoteSwitches;

    public override bool HideBannerWhenShowAppOpen => RemoteSwitches;

    public override bool HideBannerWhenShowInterstitial => RemoteSwitches;

    public override bool HideBannerWhenShowRewarded => RemoteSwitches;

    public override void StartCommonServices() => CommonServicesStarts++;

    public override AdSettings? LoadAdSettings() => Settings;

    /// <summary>
    /// An unknown path and a resource of another type both give null. Paths are compared with case.
    /// </summary>
    public override T? LoadResource<T>(string path) where T : class => Resources.GetValueOrDefault(path) as T;

    /// <summary>
    /// A call with true and 3 is stored as "ShowLoading True 3". Fractions follow the current
    /// culture's decimal sign.
    /// </summary>
    public override void ShowLoading(bool withAdIcon, float timeOut) => Calls.Add($"ShowLoading {withAdIcon} {timeOut}");

    public override void HideLoading() => Calls.Add("HideLoading");

    public override void ShowToastNoVideo(string text) => Calls.Add("Toast " + text);

    public override void LogRevenue(string network, string adType, AdPaidData data) => Revenue.Add((network, adType, data));

    public override void OpenUrl(string url) => OpenedUrls.Add(url);
}
