using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class AttributionClientTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2024, 1, 5, 3, 4, 5, TimeSpan.Zero), TimeSpan.Zero);

    public void Dispose() => _data.Dispose();

    private static AdjustSettings Collector(string url) => new() { collectorUrl = url, collectorFirstRetrySeconds = 0.05f, collectorMaxRetrySeconds = 0.2f };

    private static bool WaitFor(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }

    [Fact]
    public void EachRecordIsOneJsonLine()
    {
        using var client = new AttributionClient(_data.Path, time: _time);

        client.TrackEvent("abc123", "level_end", [AnalyticsParameter.Of("level_name", "level_3 \"x\""), AnalyticsParameter.Of("result", 1L), AnalyticsParameter.Of("revenue_in_level", 0.5)]);
        client.TrackRevenue("admob_sdk", 0.02, "USD", "Admob", "u1", [AnalyticsParameter.Of("ad_format", "Banner")]);
        Assert.False(File.Exists(client.FilePath));
        client.Flush();

        Assert.Equal(Path.Combine(_data.Path, "events.jsonl"), client.FilePath);
        var lines = File.ReadAllLines(client.FilePath);
        Assert.Equal(
            "{\"timestamp\":\"2024-01-05T03:04:05+00:00\",\"kind\":\"event\",\"token\":\"abc123\",\"name\":\"level_end\",\"partnerParameters\":{\"level_name\":\"level_3 \\\"x\\\"\",\"result\":\"1\",\"revenue_in_level\":\"0.5\"}}",
            lines[0]);
        Assert.Equal(
            "{\"timestamp\":\"2024-01-05T03:04:05+00:00\",\"kind\":\"ad_revenue\",\"token\":null,\"name\":\"admob_sdk\",\"revenue\":0.02,\"currency\":\"USD\",\"network\":\"Admob\",\"adUnit\":\"u1\",\"partnerParameters\":{\"ad_format\":\"Banner\"}}",
            lines[1]);
        Assert.Equal(0, client.PendingBytes);
    }

    [Fact]
    public void AFailedWriteKeepsTheRecordsForTheNextFlush()
    {
        using var log = new ThreadLogSink();
        using var client = new AttributionClient(_data.Path, time: _time);
        Directory.CreateDirectory(client.FilePath);

        client.TrackEvent("aaaaaa", "first", []);
        client.Flush();
        client.TrackEvent("bbbbbb", "second", []);
        client.Flush();
        Directory.Delete(client.FilePath);
        client.Flush();

        Assert.Equal(1, log.Count("Cannot write attribution records to"));
        Assert.Equal(["first", "second"], ShippedSettings.Lines(client.FilePath).Select(static l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void RecordsAreWrittenInTheBackgroundOnceTheIntervalHasPassed()
    {
        using var client = new AttributionClient(_data.Path, new AdjustSettings { flushIntervalSeconds = 0.05f }, _time);
        client.TrackEvent("aaaaaa", "e", []);

        Assert.True(WaitFor(() =>
        {
            client.FlushIfDue();
            return File.Exists(client.FilePath) && File.ReadAllText(client.FilePath).Length > 0;
        }));
        Assert.Equal(0, client.PendingBytes);
    }

    [Fact]
    public void WithoutACollectorNothingLeavesTheMachine()
    {
        using var client = new AttributionClient(_data.Path, time: _time);
        client.TrackEvent("aaaaaa", "e", []);
        client.Flush();

        Assert.False(client.HasCollector);
        Assert.False(Directory.Exists(Path.Combine(_data.Path, AttributionClient.OutboxFolderName)));
    }

    [Theory]
    [InlineData("http://collector.example.com/events")]
    [InlineData("ftp://127.0.0.1/events")]
    [InlineData("not an address")]
    public void AnUnsafeCollectorAddressIsRefused(string url)
    {
        using var log = new ThreadLogSink();
        using var client = new AttributionClient(_data.Path, Collector(url), _time);

        Assert.False(client.HasCollector);
        Assert.Equal(1, log.Count("refused: it must be an https address"));
    }

    [Fact]
    public void TheCollectorGetsEachBatchAfterRetriesAndTheBatchLeavesTheDiskOn2xx()
    {
        using var server = new LoopbackServer(static (_, hit) => new LoopbackServer.Reply(hit < 3 ? 503 : 202));
        using var client = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);

        client.TrackEvent("aaaaaa", "one", []);
        client.TrackEvent("bbbbbb", "two", [AnalyticsParameter.Of("p", 2L)]);
        client.Flush();

        Assert.True(WaitFor(() => server.Hits("collect") == 3 && client.PendingBatches == 0));
        var bodies = server.Requests.Select(static r => r.Body).ToArray();
        Assert.Equal(3, bodies.Length);
        Assert.Single(bodies.Distinct());
        Assert.Equal(File.ReadAllText(client.FilePath), bodies[0]);
    }

    [Fact]
    public void ABatchTheCollectorNeverTookIsSentByTheNextRun()
    {
        using (var down = new AttributionClient(_data.Path, Collector("http://127.0.0.1:9/collect"), _time))
        {
            down.TrackEvent("aaaaaa", "kept", []);
            down.Flush();
            Assert.Equal(1, down.PendingBatches);
        }

        using var server = new LoopbackServer(static (_, _) => new LoopbackServer.Reply(200));
        using var next = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);

        Assert.True(WaitFor(() => next.PendingBatches == 0 && server.Hits("collect") == 1));
        Assert.Contains("\"name\":\"kept\"", server.Requests.Single().Body, StringComparison.Ordinal);
    }
}
