/*
 * Feeds the cross-promotion list view bad server answers and bad files, and checks the log, the
 * stored record, the files on disk and the tiles. Each test scripts its own loopback server and
 * runs a PromoTestBed against it. The two fault tables pair a key, which selects the server's
 * behaviour, with text the log must then contain. Limits makes time and size limits small enough
 * to be hit quickly, and List builds an answer with one good and one bad entry.
 */
using System.Text;
using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Logging;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>A server that fails in every way: each fault is logged clearly, the game goes on and nothing half-made is shown.</summary>
public sealed class CrossPromoFaultTests
{
    /// <summary>
    /// Must be larger than the 4096 bytes set in Limits, because the "huge" file case relies on
    /// this image going over the limit.
    /// </summary>
    private static readonly byte[] _png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "sample", "assets", "grim_garden.png"));
    private static readonly byte[] _smallPng = TinyPng.Make(32, 18);

    /// <summary>
    /// "no-data" has no arm of its own in the test's switch and takes the default one, which sends
    /// a null data list. A new key without an arm would get that same answer.
    /// </summary>
    public static TheoryData<string, string> ListFaults => new()
    {
        { "500", "HTTP/1.1 500" },
        { "garbage", "cannot be read as CrossPromoServerResponse" },
        { "refused", "RESPON DATA FALSE" },
        { "slow", "Request timeout" },
        { "drip", "Request timeout" },
        { "huge", "larger than the limit of 4096 bytes" },
        { "no-data", "has no data list" },
    };

    /// <summary>
    /// "missing" gets its 404 from the switch's default arm. "file" concerns the address itself,
    /// which List builds, so it is refused before any request.
    /// </summary>
    public static TheoryData<string, string> FileFaults => new()
    {
        { "missing", "HTTP/1.1 404" },
        { "drip", "Request timeout" },
        { "huge", "larger than the limit of 4096 bytes" },
        { "file", "is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(ListFaults))]
    public void AFailedListRequestIsLoggedShowsNothingAndIsAskedAgainAtTheNextEnable(string fault, string expected)
    {
        // "slow" waits 4 seconds against a timeout of 1.5. "drip" keeps sending a little every 150
        // ms, so it shows that the timeout covers the whole answer and not just the silence
        // between pieces. "huge" is otherwise valid JSON, but its padding of 8000 characters
        // passes the 4096 byte limit.
        using var server = new LoopbackServer((_, _) => fault switch
        {
            "500" => new LoopbackServer.Reply(500, "broken"),
            "garbage" => new LoopbackServer.Reply(200, "<html>not json</html>"),
            "refused" => new LoopbackServer.Reply(200, "{\"success\":false,\"data\":[]}"),
            "slow" => new LoopbackServer.Reply(200, "{\"success\":true,\"data\":[]}", TimeSpan.FromSeconds(4)),
            "drip" => new LoopbackServer.Reply(200, "{\"success\":true,\"data\":[]}" + new string(' ', 200), Drip: TimeSpan.FromMilliseconds(150)),
            "huge" => new LoopbackServer.Reply(200, "{\"success\":true,\"data\":[]," + "\"pad\":\"" + new string('x', 8000) + "\"}"),
            _ => new LoopbackServer.Reply(200, "{\"success\":true,\"data\":null}"),
        });
        using var bed = new PromoTestBed(server.Url(""), Limits());
        var list = bed.List(4);

        Assert.True(bed.RunUntil(() => bed.Log.Count(expected) > 0, 5), $"no line with \"{expected}\" in: {string.Join(" / ", bed.Log.Messages)}");
        // Runs on for a moment after the log line, so that a tile or file wrongly produced after
        // the failure would still be caught.
        bed.RunFor(0.2);

        Assert.False(list.IsGetDataSuccess);
        Assert.All(list.Tiles, static t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Empty(bed.Files());
        // No list was received, so switching the view off and on must send a second request. A
        // view that already holds its list does not ask again.
        list.GameObject.SetActive(false);
        list.GameObject.SetActive(true);
        Assert.True(bed.RunUntil(() => server.Hits("v2/crossApps") == 2, 5));
    }

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void AFileThatCannotArriveWholeIsLoggedAndOnlyTheWholeEntriesAreShown(string fault, string expected)
    {
        // The server's lambda captures this variable, not its present value. It is filled in once
        // the server has an address, which has to happen before the test bed sends its first
        // request.
        string? baseUrl = null;
        // In the "drip" case the first 1000 bytes arrive in small pieces 100 ms apart, too slowly
        // for the 1.5 second limit. In the "huge" case the whole image is sent at once and breaks
        // the size limit instead.
        using var server = new LoopbackServer((path, _) => path switch
        {
            "/v2/crossApps" => new LoopbackServer.Reply(200, List(baseUrl!, fault)),
            "/good.png" => new LoopbackServer.Reply(200, Bytes: _smallPng),
            "/bad.png" when fault == "drip" => new LoopbackServer.Reply(200, Bytes: _png[..1000], Drip: TimeSpan.FromMilliseconds(100)),
            "/bad.png" when fault == "huge" => new LoopbackServer.Reply(200, Bytes: _png),
            _ => new LoopbackServer.Reply(404),
        });
        baseUrl = server.Url("");
        var limits = Limits();
        limits.maxDownloadBytes = 4096;
        using var bed = new PromoTestBed(baseUrl, limits);
        var list = bed.List(2);

        // The view counts as initialized although one file failed, so a failed download must still
        // complete its batch; otherwise this wait would run out.
        Assert.True(bed.RunUntil(() => list.IsInitCrossPromo, 8));
        bed.RunFor(0.2);

        // Exactly one warning is allowed, so a fault that is retried or reported twice fails the
        // test.
        Assert.Equal(1, bed.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(expected, StringComparison.Ordinal)));
        var stored = bed.Stored(CrossPromoConst.PlacementDefault.DefaultList);
        // The bad entry stays in the stored record, marked as not downloaded, while the folder
        // holds the good entry's file alone.
        Assert.False(stored["com.example.bad"].download_success);
        Assert.Equal([stored["com.example.good"].unique_hash], bed.Files());
        Assert.Equal(["com.example.good"], list.Tiles.Where(static t => t.GameObject.ActiveSelf).Select(static t => t.Data!.package_name));
        Assert.False(list.Tiles[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void AnImageCutShortIsNotShownAndSaysWhy()
    {
        string? baseUrl = null;
        // The half image is sent as a complete 200 answer, so the download itself succeeds and the
        // fault appears only when the picture is decoded.
        using var server = new LoopbackServer((path, _) => path == "/v2/crossApps"
            ? new LoopbackServer.Reply(200, "{\"success\":true,\"data\":[{\"url_asset\":\"" + baseUrl + "cut.png\",\"package_name\":\"com.example.cut\",\"type\":0,\"v\":1}]}")
            : new LoopbackServer.Reply(200, Bytes: _png[..(_png.Length / 2)]));
        baseUrl = server.Url("");
        using var bed = new PromoTestBed(baseUrl);
        var list = bed.List(1);

        Assert.True(bed.RunUntil(() => bed.Log.Count("cannot be shown") > 0, 5));

        // Single also demands that the failure is logged exactly once.
        Assert.Contains("cut short", bed.Log.Messages.Single(static m => m.Contains("cannot be shown", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.False(list.Tiles[0].ImageObj!.GameObject.ActiveSelf);
        // Neither a sprite nor an active image object may remain, so no partly decoded picture can
        // be seen.
        Assert.Null(list.Tiles[0].ImageObj!.Sprite);
    }

    [Fact]
    public void ServerEntriesWithoutANameOrAnAddressAreLeftOutAndAFlagTheServerSetsIsIgnored()
    {
        string? baseUrl = null;
        // The entries in turn lack a name, lack an address, claim to be downloaded already, and
        // repeat the third entry's package name. Both files of the repeated name answer 404.
        using var server = new LoopbackServer((path, _) => path == "/v2/crossApps"
            ? new LoopbackServer.Reply(200, $$"""
                {"success":true,"data":[
                  {"url_asset":"{{baseUrl}}a.png","package_name":"","type":0,"v":1},
                  {"url_asset":"","package_name":"com.example.noaddress","type":0,"v":1},
                  {"url_asset":"{{baseUrl}}missing.png","package_name":"com.example.liar","type":0,"v":1,"download_success":true},
                  {"url_asset":"{{baseUrl}}b.png","package_name":"com.example.liar","type":0,"v":1}
                ]}
                """)
            : new LoopbackServer.Reply(404));
        baseUrl = server.Url("");
        using var bed = new PromoTestBed(baseUrl);
        var list = bed.List(4);

        Assert.True(bed.RunUntil(() => list.IsInitCrossPromo, 5));
        bed.RunFor(0.2);

        Assert.Equal(["com.example.liar"], list.ServerList.Select(static e => e.package_name));
        // Three lines: one for the empty name, one for the empty address and one for the repeated
        // package name.
        Assert.Equal(3, bed.Log.Count("is left out"));
        // The server sent true for this flag, but it may be set only by a download that really
        // finished, and here none did.
        Assert.False(bed.Stored(CrossPromoConst.PlacementDefault.DefaultList)["com.example.liar"].download_success);
        Assert.All(list.Tiles, static t => Assert.False(t.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The fault tables quote the 4096 in their expected messages, so the number has to change in
    /// both places. The timeouts must stay below the delays used by the slow and dripping replies.
    /// </summary>
    private static CrossPromoSettings Limits() => new()
    {
        requestTimeoutSeconds = 1.5f,
        downloadTimeoutSeconds = 1.5f,
        maxResponseBytes = 4096,
        maxDownloadBytes = 4096,
    };

    /// <summary>
    /// The good entry comes first, so it takes the first tile and the second tile shows what
    /// happened to the bad one.
    /// </summary>
    private static string List(string baseUrl, string fault)
    {
        var bad = fault == "file" ? "file:///etc/hostname" : baseUrl + "bad.png";
        var body = new StringBuilder("{\"success\":true,\"data\":[");
        body.Append("{\"url_asset\":\"").Append(baseUrl).Append("good.png\",\"package_name\":\"com.example.good\",\"type\":0,\"v\":1},");
        body.Append("{\"url_asset\":\"").Append(bad).Append("\",\"package_name\":\"com.example.bad\",\"type\":0,\"v\":1}]}");
        return body.ToString();
    }
}
