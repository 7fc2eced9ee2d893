/*
 * Drives AttributionClient with a temporary data folder and, where a collector is needed, a
 * loopback server that plays it. Tracking only holds records in memory; Flush appends them to the
 * events file and, with a collector set, also leaves a batch in the outbox. Sending happens in the
 * background, so tests poll with WaitFor instead of checking straight after a flush. Clients are
 * disposed within each test, before the shared folder goes.
 */
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class AttributionClientTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2024, 1, 5, 3, 4, 5, TimeSpan.Zero), TimeSpan.Zero);

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Retries start at 0.05 and stop growing at 0.2 seconds, so several failures fit well inside
    /// the ten seconds WaitFor allows.
    /// </summary>
    private static AdjustSettings Collector(string url) => new() { collectorUrl = url, collectorFirstRetrySeconds = 0.05f, collectorMaxRetrySeconds = 0.2f };

    /// <summary>
    /// Polls every 10 ms against the real clock for about ten seconds. A timeout gives false and
    /// does not throw, so the caller has to assert the result.
    /// </summary>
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
        // The file must not exist yet, which shows that tracking alone writes nothing.
        Assert.False(File.Exists(client.FilePath));
        client.Flush();

        Assert.Equal(Path.Combine(_data.Path, "events.jsonl"), client.FilePath);
        var lines = File.ReadAllLines(client.FilePath);
        // Partner parameter values are written as JSON strings whatever their type, so 1L becomes
        // "1" and 0.5 becomes "0.5". The revenue in the second line is a field of its own and
        // stays a number.
        Assert.Equal(
            "{\"timestamp\":\"2024-01-05T03:04:05+00:00\",\"kind\":\"event\",\"token\":\"abc123\",\"name\":\"level_end\",\"partnerParameters\":{\"level_name\":\"level_3 \\\"x\\\"\",\"result\":\"1\",\"revenue_in_level\":\"0.5\"}}",
            lines[0]);
        Assert.Equal(
            "{\"timestamp\":\"2024-01-05T03:04:05+00:00\",\"kind\":\"ad_revenue\",\"token\":null,\"name\":\"admob_sdk\",\"revenue\":0.02,\"currency\":\"USD\",\"network\":\"Admob\",\"adUnit\":\"u1\",\"partnerParameters\":{\"ad_format\":\"Banner\"}}",
            lines[1]);
        Assert.Equal(0, client.PendingBytes);
    }

    [Fact]
    public void SettingsGivenLaterAreReadOnceWithTheFirstRecord()
    {
        var reads = 0;
        using var client = new AttributionClient(_data.Path, () =>
        {
            reads++;
            return new AdjustSettings { maxEventsFileBytes = 2048 };
        }, _time);
        // Neither kind of flush may ask for the settings while there is no record to write.
        client.FlushIfDue();
        client.Flush();
        Assert.Equal(0, reads);

        // A line takes about 138 bytes, so forty of them go well past the 2048 allowed and an
        // older file must appear.
        for (var i = 0; i < 40; i++)
        {
            client.TrackEvent("abc123", "level_end", [AnalyticsParameter.Of("level_name", "level_" + i)]);
            client.Flush();
        }

        Assert.Equal(1, reads);
        Assert.True(File.Exists(client.OlderFilePath), "the file limit of the settings read later holds");
    }

    [Fact]
    public void AFailedWriteKeepsTheRecordsForTheNextFlush()
    {
        using var log = new LogCapture();
        using var client = new AttributionClient(_data.Path, time: _time);
        // A folder under the events file's own name makes the writes fail until it is deleted
        // further down.
        Directory.CreateDirectory(client.FilePath);

        client.TrackEvent("aaaaaa", "first", []);
        client.Flush();
        client.TrackEvent("bbbbbb", "second", []);
        client.Flush();
        Directory.Delete(client.FilePath);
        client.Flush();

        // Two flushes fail but only one warning is expected, and the third flush must write both
        // records in the order they were tracked.
        Assert.Equal(1, log.Count("Cannot write attribution records to"));
        Assert.Equal(["first", "second"], ShippedSettings.Lines(client.FilePath).Select(static l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void RecordsAreWrittenInTheBackgroundOnceTheIntervalHasPassed()
    {
        using var client = new AttributionClient(_data.Path, new AdjustSettings { flushIntervalSeconds = 0.05f }, _time);
        client.TrackEvent("aaaaaa", "e", []);

        // FlushIfDue is called on each poll because early calls can come before the interval has
        // passed. The length is checked too, since the file can exist before its content is
        // written.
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
        // Even the outbox folder must be missing, so no batch was ever put aside for sending.
        Assert.False(Directory.Exists(Path.Combine(_data.Path, AttributionClient.OutboxFolderName)));
    }

    [Theory]
    [InlineData("http://collector.example.com/events")]
    [InlineData("ftp://127.0.0.1/events")]
    [InlineData("not an address")]
    public void AnUnsafeCollectorAddressIsRefused(string url)
    {
        using var log = new LogCapture();
        using var client = new AttributionClient(_data.Path, Collector(url), _time);

        Assert.False(client.HasCollector);
        Assert.Equal(1, log.Count("refused: it must be an https address"));
    }

    [Fact]
    public void TheCollectorGetsEachBatchAfterRetriesAndTheBatchLeavesTheDiskOn2xx()
    {
        // Hits count from 1, so the first two tries get 503 and the third gets 202.
        using var server = new LoopbackServer(static (_, hit) => new LoopbackServer.Reply(hit < 3 ? 503 : 202));
        using var client = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);

        client.TrackEvent("aaaaaa", "one", []);
        client.TrackEvent("bbbbbb", "two", [AnalyticsParameter.Of("p", 2L)]);
        client.Flush();

        Assert.True(WaitFor(() => server.Hits("collect") == 3 && client.PendingBatches == 0));
        var bodies = server.Requests.Select(static r => r.Body).ToArray();
        Assert.Equal(3, bodies.Length);
        // A single distinct body among three requests means each retry sent the same content. It
        // equals the events file because one flush wrote both records to both places.
        Assert.Single(bodies.Distinct());
        Assert.Equal(File.ReadAllText(client.FilePath), bodies[0]);
    }

    [Fact]
    public void EachFailureWaitsTwiceAsLongUpToTheLongestRetryAndATakenBatchStartsTheScheduleAgain()
    {
        // Six refusals and a take for the first batch, one refusal and a take for the second.
        using var server = new LoopbackServer(static (_, hit) => new LoopbackServer.Reply(hit is 7 or 9 ? 202 : 503));
        // Records the waits the client asks for. They add up to 36 seconds, far more than the
        // polling allows, so the test depends on their not being waited out in real time.
        var time = new RecordedWaits();
        var settings = new AdjustSettings { collectorUrl = server.Url("collect"), collectorFirstRetrySeconds = 1f, collectorMaxRetrySeconds = 10f };
        using var client = new AttributionClient(_data.Path, settings, time);

        client.TrackEvent("aaaaaa", "first", []);
        client.Flush();
        Assert.True(WaitFor(() => server.Hits("collect") == 7 && client.PendingBatches == 0));
        client.TrackEvent("aaaaaa", "second", []);
        client.Flush();
        Assert.True(WaitFor(() => server.Hits("collect") == 9 && client.PendingBatches == 0));

        // The first batch's six refusals double the wait from 1 to 8, and then 16 and 32 are cut
        // to the limit of 10. The last 1 belongs to the second batch: had the schedule not started
        // again, it would be 10.
        Assert.Equal([1, 2, 4, 8, 10, 10, 1], time.Waits.Select(static w => w.TotalSeconds));
    }

    [Fact]
    public void ABatchTheCollectorNeverTookIsSentByTheNextRun()
    {
        // The test counts on nothing answering at this address, so the batch is still in the
        // outbox when the client is disposed. The block has to end before the next client opens
        // the same folder.
        using (var down = new AttributionClient(_data.Path, Collector("http://127.0.0.1:9/collect"), _time))
        {
            down.TrackEvent("aaaaaa", "kept", []);
            down.Flush();
            Assert.Equal(1, down.PendingBatches);
        }

        using var server = new LoopbackServer(static (_, _) => new LoopbackServer.Reply(200));
        using var next = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);

        // Nothing is tracked or flushed on the second client, so it must find the waiting batch
        // and send it by itself.
        Assert.True(WaitFor(() => next.PendingBatches == 0 && server.Hits("collect") == 1));
        Assert.Contains("\"name\":\"kept\"", server.Requests.Single().Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Status 307 and 308 ask for the same method and body to be sent again, so following one of
    /// these would hand the records to the new address.
    /// </summary>
    [Theory]
    [InlineData("http://collector.example.com/steal", 307)]
    [InlineData("ftp://127.0.0.1/steal", 308)]
    [InlineData("file:///tmp/steal", 307)]
    public void ARedirectTheCollectorRulesRefuseIsNotFollowed(string location, int status)
    {
        // The sender logs from its own thread: its lines are told apart by this test's server address.
        using var log = LogCapture.FromAnyThread();
        using var server = new LoopbackServer((_, _) => new LoopbackServer.Reply(status, Headers: [("Location", location)]));
        using var client = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);

        client.TrackEvent("aaaaaa", "kept", []);
        client.Flush();

        // The location goes through Uri because the message shows the address in the form Uri
        // prints. The text is matched only as far as the word refused.
        var refusal = $"Attribution collector {server.Url("collect")} did not take a batch (HTTP {status}: the redirect to {new Uri(location)} is refused";
        Assert.True(WaitFor(() => log.Lines.Any(l => l.Message.StartsWith(refusal, StringComparison.Ordinal))));
        Assert.Equal(1, client.PendingBatches);
    }

    [Fact]
    public void ARedirectWithinTheRulesIsFollowedWithTheSameBody()
    {
        // The location is relative, so the client has to resolve it against the collector's
        // address before applying its rules.
        using var server = new LoopbackServer(static (path, _) => path == "/old"
            ? new LoopbackServer.Reply(308, Headers: [("Location", "/new")])
            : new LoopbackServer.Reply(202));
        using var client = new AttributionClient(_data.Path, Collector(server.Url("old")), _time);

        client.TrackEvent("aaaaaa", "moved", []);
        client.Flush();

        Assert.True(WaitFor(() => client.PendingBatches == 0 && server.Hits("new") == 1));
        Assert.Contains("\"name\":\"moved\"", server.Requests.Single(static r => r.Path == "/new").Body, StringComparison.Ordinal);
    }

    [Fact]
    public void AHugeAnswerOfTheCollectorIsNeverRead()
    {
        using var server = new LoopbackServer(static (_, _) => new LoopbackServer.Reply(200, StreamBytes: 512L * 1024 * 1024));
        using var client = new AttributionClient(_data.Path, Collector(server.Url("collect")), _time);
        var before = GC.GetTotalAllocatedBytes();

        client.TrackEvent("aaaaaa", "one", []);
        client.Flush();

        Assert.True(WaitFor(() => client.PendingBatches == 0));
        // The counter covers allocations of the whole process, other threads included, so the
        // limit of 64 MiB leaves room for them while staying far below the 512 MiB offered.
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L * 1024 * 1024, "the collector's answer was read into memory");
    }

    [Fact]
    public void TheOutboxKeepsItsNewestBatchesWithinItsLimitAndWarnsOnce()
    {
        using var log = new LogCapture();
        var settings = Collector("http://127.0.0.1:9/collect");
        settings.maxOutboxBatches = 3;
        // Thirty seconds between tries keeps the sender waiting while the six batches are made,
        // one by each flush.
        settings.collectorFirstRetrySeconds = 30f;
        settings.collectorMaxRetrySeconds = 30f;
        using var client = new AttributionClient(_data.Path, settings, _time);

        for (var i = 0; i < 6; i++)
        {
            client.TrackEvent("aaaaaa", "batch_" + i, []);
            client.Flush();
        }

        Assert.Equal(3, client.PendingBatches);
        // The expected names run from oldest to newest, so this holds only if ordinal order of the
        // file names is also the order of writing.
        var kept = Directory.GetFiles(Path.Combine(_data.Path, AttributionClient.OutboxFolderName), "*.jsonl").Order(StringComparer.Ordinal).Select(File.ReadAllText);
        Assert.Equal(["batch_3", "batch_4", "batch_5"], kept.Select(static t => System.Text.Json.JsonDocument.Parse(t).RootElement.GetProperty("name").GetString()));
        Assert.Equal(1, log.Count("holds more than 3 batches"));
    }

    [Fact]
    public void TheEventsFileTurnsOverAtItsLimitKeepingOneOlderFileAndWarnsOnce()
    {
        using var log = new LogCapture();
        using var client = new AttributionClient(_data.Path, new AdjustSettings { maxEventsFileBytes = 1024 }, _time);

        // A line takes about 115 bytes and some eight fit into 1024, so sixty records turn the
        // file over several times, yet only one warning is expected.
        for (var i = 0; i < 60; i++)
        {
            client.TrackEvent("aaaaaa", "event_" + i, []);
            client.Flush();
        }

        Assert.True(new FileInfo(client.FilePath).Length <= 1024);
        Assert.True(new FileInfo(client.OlderFilePath).Length <= 1024);
        Assert.EndsWith("\"name\":\"event_59\",\"partnerParameters\":{}}", File.ReadAllLines(client.FilePath)[^1], StringComparison.Ordinal);
        var older = File.ReadAllLines(client.OlderFilePath);
        var newest = File.ReadAllLines(client.FilePath);
        // No record may be lost between the two files. If the newest file has 4 lines, they are
        // event_56 to event_59 and the older one must end with event_55. The closing quote stops
        // event_5 from matching event_55.
        Assert.Contains("event_" + (59 - newest.Length) + "\"", older[^1], StringComparison.Ordinal);
        Assert.Equal(1, log.Count("reached 1024 bytes"));
    }
}
