/*
 * Exercises the web request service end to end against a loopback server whose paths each stand
 * for one kind of answer: plain, slow, large, unbounded or compressed. Requests progress in the
 * background while the tests sleep, but they complete only when the engine ticks, so nearly every
 * test starts a request and then pumps frames through RunUntilDone. Downloads go to a temporary
 * folder, where the tests also look for leftover partial files. The size tests share one rule: a
 * body may be exactly as long as its cap, and one byte more fails.
 */
using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Web;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Web;

public sealed class WebRequestsTests : IDisposable
{
    private readonly Engine _engine = new();
    /// <summary>
    /// The server passes paths with their leading slash, so the keys carry it although the tests
    /// call Url without it. The two gzip paths send a small packed body that grows to the given
    /// size only when unpacked, and "/endless" announces no length.
    /// </summary>
    private readonly LoopbackServer _server = new(static (path, _, body) => path switch
    {
        "/hello" => new(200, "hello there"),
        "/echo" => new(201, "got " + body),
        "/slow" => new(200, "late", TimeSpan.FromSeconds(2)),
        "/file" => new(200, new string('x', 100_000)),
        "/endless" => new(200, StreamBytes: 64L * 1024 * 1024),
        "/bomb" => new(200, Bytes: GzipOfZeros(16 * 1024 * 1024), Headers: [("Content-Encoding", "gzip")]),
        "/small-gzip" => new(200, Bytes: GzipOfZeros(1000), Headers: [("Content-Encoding", "gzip")]),
        _ => new(404, "no such page"),
    });

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
        _folder.Dispose();
    }

    private WebRequests Web => WebRequests.Of(_engine);

    /// <summary>
    /// Sleeping gives the network real time and the tick lets the engine deliver the result. After
    /// ten seconds the loop gives up, so a stuck request fails the assertion instead of hanging the
    /// run.
    /// </summary>
    private void RunUntilDone(WebRequest request)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < end)
        {
            Thread.Sleep(2);
            _engine.Tick(0.01f);
        }

        Assert.True(request.IsDone);
    }

    [Fact]
    public void TheAnswerIsDeliveredOnTheMainThreadInTheNextFrame()
    {
        var thread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        var request = Web.Get(_server.Url("hello"), completed: _ => calls.Add(Environment.CurrentManagedThreadId));

        var end = DateTime.UtcNow.AddSeconds(10);
        // Waits without ticking until the server has seen the request, because a tick here could
        // already deliver the answer.
        while (Web.Pending > 0 && _server.Requests.IsEmpty && DateTime.UtcNow < end)
        {
            Thread.Sleep(2);
        }

        // Leaves time for the answer to arrive, so that the request still being open shows that
        // delivery waits for a frame.
        Thread.Sleep(200);
        Assert.False(request.IsDone);
        Assert.Empty(calls);

        RunUntilDone(request);
        Assert.Equal((WebRequestResult.Success, 200, "hello there", ""), (request.Result, request.ResponseCode, request.Text, request.Error));
        // One entry equal to this thread's id proves both that the callback ran once and where it
        // ran.
        Assert.Equal([thread], calls);
        Assert.Equal(0, Web.Pending);
    }

    /// <summary>
    /// An unknown path falls through to the server's 404. The slow path answers after 2 s, well
    /// past the 0.2 s timeout, so no status was received and the code stays 0.
    /// </summary>
    [Theory]
    [InlineData("missing", 1f, WebRequestResult.ProtocolError, 404)]
    [InlineData("slow", 0.2f, WebRequestResult.ConnectionError, 0)]
    public void FailuresSayWhatWentWrong(string path, float timeout, WebRequestResult expected, int code)
    {
        var request = Web.Get(_server.Url(path), timeout);
        RunUntilDone(request);

        Assert.Equal((expected, code), (request.Result, request.ResponseCode));
        Assert.NotEqual(string.Empty, request.Error);
    }

    [Fact]
    public void PostSendsTheBody()
    {
        var request = Web.Post(_server.Url("echo"), "{\"a\":1}", "application/json");
        RunUntilDone(request);

        Assert.Equal((WebRequestResult.Success, 201, "got {\"a\":1}"), (request.Result, request.ResponseCode, request.Text));
        Assert.Contains(("POST", "/echo", "{\"a\":1}"), _server.Requests);
    }

    [Fact]
    public void ADownloadAppearsWholeOrNotAtAll()
    {
        // The "sub" folder does not exist yet, so the download has to create it.
        var target = Path.Combine(_folder.Path, "sub", "promo.bin");
        var ok = Web.Download(_server.Url("file"), target);
        var missingTarget = Path.Combine(_folder.Path, "missing.bin");
        var missing = Web.Download(_server.Url("missing"), missingTarget);
        RunUntilDone(ok);
        RunUntilDone(missing);

        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal(100_000, new FileInfo(target).Length);
        Assert.Equal(WebRequestResult.ProtocolError, missing.Result);
        // Listing the whole folder also catches a temporary file left beside the finished one.
        Assert.Equal(["promo.bin"], Directory.GetFiles(Path.Combine(_folder.Path, "sub")).Select(Path.GetFileName));
        Assert.False(File.Exists(missingTarget));
    }

    [Fact]
    public void AnAbortedRequestEndsAsAborted()
    {
        var request = Web.Get(_server.Url("slow"));
        request.Abort();
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.Aborted, request.Result);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("nothing")]
    public void OnlyHttpAddressesAreFetched(string url)
    {
        var request = Web.Get(url);
        // Even an address refused outright completes in the next frame and not inside Get, so
        // callers see one order of events.
        Assert.False(request.IsDone);
        _engine.Tick(0.01f);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("not an http or https address", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARoutineCanWaitForARequest()
    {
        var host = new GameObject("host").AddComponent<Host>();
        string? seen = null;
        host.StartRoutine(Fetch(Web, _server.Url("hello"), text => seen = text));

        // The request lives inside the routine, so the loop watches the value its callback sets.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (seen is null && DateTime.UtcNow < end)
        {
            Thread.Sleep(2);
            _engine.Tick(0.01f);
        }

        Assert.Equal("hello there", seen);
    }

    /// <summary>
    /// Each case defeats a different shortcut: "file" is a single byte over, "endless" has no
    /// length to check up front, and "bomb" is small on the wire, so the cap must count unpacked
    /// bytes as they come.
    /// </summary>
    [Theory]
    [InlineData("file", 100_000L, 99_999L)]
    [InlineData("endless", 64L * 1024 * 1024, 1024L * 1024)]
    [InlineData("bomb", 16L * 1024 * 1024, 1024L * 1024)]
    public void AnAnswerPastItsCapFailsWithoutBeingKept(string path, long size, long cap)
    {
        // Guards the table itself: a case whose body fitted its cap would prove nothing.
        Assert.True(size > cap);
        var request = Web.Get(_server.Url(path), maxBytes: cap);

        RunUntilDone(request);

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains($"larger than the limit of {cap} bytes", request.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, request.Text);
    }

    [Fact]
    public void ATextRequestHasASmallCapUnlessToldOtherwise()
    {
        // No cap is passed, so the 64 MiB stream must run into the default for text.
        var request = Web.Get(_server.Url("endless"));

        RunUntilDone(request);

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains($"larger than the limit of {WebRequests.DefaultMaxTextBytes} bytes", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ADecompressedAnswerWithinItsCapReads()
    {
        // The 1000 zero bytes unpack to exactly the cap and decode to 1000 characters, which shows
        // that the limit is inclusive.
        var request = Web.Get(_server.Url("small-gzip"), maxBytes: 1000);

        RunUntilDone(request);

        Assert.Equal((WebRequestResult.Success, 1000), (request.Result, request.Text.Length));
    }

    [Theory]
    [InlineData("bomb", 1024L * 1024)]
    [InlineData("endless", 1024L * 1024)]
    public void ADownloadPastItsCapLeavesNoFile(string path, long cap)
    {
        var file = Path.Combine(_folder.Path, path + ".bin");
        var request = Web.Download(_server.Url(path), file, maxBytes: cap);

        RunUntilDone(request);

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.False(File.Exists(file));
        // The partial file sits beside the target under this suffix and must go as well.
        Assert.False(File.Exists(file + ".part"));
    }

    private static byte[] GzipOfZeros(int length)
    {
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, since its last data
        // and trailer are written only then. ToArray still works on the closed MemoryStream.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            gzip.Write(new byte[length]);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Yielding the request suspends the routine until it is done, so the text is complete when the
    /// callback gets it.
    /// </summary>
    private static IEnumerator Fetch(WebRequests web, string url, Action<string> done)
    {
        var request = web.Get(url);
        yield return request;
        done(request.Text);
    }

    /// <summary>
    /// Exists only because a routine needs a component to run on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The body is 100,000 bytes, so a cap of 100,000 fits and 99,999 does not; the text and file
    /// routes must agree on this.
    /// </summary>
    [Theory]
    [InlineData("text", 100_000, true)]
    [InlineData("text", 99_999, false)]
    [InlineData("file", 100_000, true)]
    [InlineData("file", 4_096, false)]
    public void ABodyPastItsCapFailsAndLeavesNoFile(string kind, long cap, bool fits)
    {
        var target = Path.Combine(_folder.Path, "capped.bin");
        var request = kind == "text"
            ? Web.Get(_server.Url("file"), maxBytes: cap)
            : Web.Download(_server.Url("file"), target, maxBytes: cap);

        RunUntilDone(request);

        Assert.Equal(fits ? WebRequestResult.Success : WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal(fits ? string.Empty : $"the answer is larger than the limit of {cap} bytes", request.Error);
        // A download's content goes to disk, so its text stays empty even on success.
        Assert.Equal(fits && kind == "text" ? 100_000 : 0, request.Text.Length);
        Assert.Equal(fits && kind == "file", File.Exists(target));
        Assert.Empty(Directory.EnumerateFiles(_folder.Path, "*.part"));
    }
}
