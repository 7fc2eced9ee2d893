/*
 * Times 10,000 TrackEvent calls that share one parameter array, followed by a single Flush, on a
 * client working in a temporary folder of its own. Setup creates the folder and the client,
 * DropFile removes the client's file between iterations, and Cleanup disposes the client before it
 * deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using LastStraw.Kit.Mod;

namespace LastStraw.Bench.Kit;

/// <summary>Appending 10,000 attribution records (the ad event's 9 partner parameters) to events.jsonl. Goal: ≤ 50 ms.</summary>
[MemoryDiagnoser]
[SimpleJob(invocationCount: 4)]
public class EventsFileBenchmarks
{
    private readonly AnalyticsParameter[] _parameters =
    [
        AnalyticsParameter.Of("ad_platform", "House"),
        AnalyticsParameter.Of("ad_placement", "Hint"),
        AnalyticsParameter.Of("ad_source", "House"),
        AnalyticsParameter.Of("ad_unit_name", "house_interstitial"),
        AnalyticsParameter.Of("ad_error_message", string.Empty),
        AnalyticsParameter.Of("ad_duration", 5000L),
        AnalyticsParameter.Of("ad_first", "FALSE"),
        AnalyticsParameter.Of("internet_status", "TRUE"),
        AnalyticsParameter.Of("ad_distance", 12L),
    ];

    private string _folder = null!;
    private AttributionClient _client = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "laststraw-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        _client = new AttributionClient(_folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Four invocations of 10,000 records make 40,000 per iteration; without the deletion the file
    /// would keep growing during the run.
    /// </summary>
    [IterationCleanup]
    public void DropFile() => File.Delete(_client.FilePath);

    [Benchmark]
    public void Append10000Events()
    {
        for (var i = 0; i < 10_000; i++)
        {
            _client.TrackEvent("k3v9qa", "ad_open_load", _parameters);
        }

        // The flush belongs to the timed method, so its cost counts towards the result.
        _client.Flush();
    }
}
