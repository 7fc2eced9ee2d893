using BenchmarkDotNet.Attributes;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;

namespace LastStraw.Bench.Kit;

/// <summary>
/// Forming one ad event (9 parameters) and handing it to the attribution forwarder and the sink.
/// "Skipped": its name has no token (most ad moments). "Tracked": it has one and becomes a line in the
/// attribution client's buffer. Goal: ≤ 5 µs, nothing allocated beyond the event's own record. A fixed
/// number of calls per iteration lets the written records be dropped between iterations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(invocationCount: 160_000)]
public class AnalyticsEventBenchmarks
{
    private readonly AdEventData _skipped = Data(nameof(ANALYTIC_EVENT.AdEventAction.call_show));
    private readonly AdEventData _tracked = Data(nameof(ANALYTIC_EVENT.AdEventAction.load));
    private KitBenchHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new KitBenchHost();
        _host.Analytics.ADSEvent(ANALYTIC_EVENT.AdEventKey.ad_inter, _skipped);
        _host.Analytics.ADSEvent(ANALYTIC_EVENT.AdEventKey.ad_open, _tracked);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationCleanup]
    public void DropWrittenRecords()
    {
        _host.Client.Flush();
        File.Delete(_host.Client.FilePath);
    }

    [Benchmark]
    public void SkippedAdEvent() => _host.Analytics.ADSEvent(ANALYTIC_EVENT.AdEventKey.ad_inter, _skipped);

    [Benchmark]
    public void TrackedAdEvent() => _host.Analytics.ADSEvent(ANALYTIC_EVENT.AdEventKey.ad_open, _tracked);

    private static AdEventData Data(string action) => new()
    {
        AdPlatForm = "House",
        AdPlacement = "Hint",
        AdSource = "House",
        AdUnitName = "house_interstitial",
        AdErrorMessage = string.Empty,
        AdDuration = 5000,
        AdDistance = 12,
        AdAction = action,
    };
}
