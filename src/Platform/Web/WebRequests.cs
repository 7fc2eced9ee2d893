/*
 * Sends HTTP requests on pool threads and hands their outcomes back to the frame loop. Get, Post
 * and Download each pack a Job for Start, which returns the WebRequest at once and runs RunAsync
 * in a task. The Outcome goes into a concurrent queue that Tick empties, and there the request is
 * completed and its callback run. The HTTP client is shared by all instances, while the queue and
 * the pending count belong to one, so results arrive only if that instance is ticked, as Of
 * arranges.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Web;

/// <summary>
/// The engine's HTTP client. Requests run in the background; their completions are delivered on the main
/// thread in the <see cref="FramePhase.Input"/> phase, so callbacks and routines see results before Update.
/// </summary>
public sealed class WebRequests : IFrameSystem
{
    // Made by the first request, on a pool thread: making it costs the main thread a frame's worth of milliseconds.
    private static readonly Lazy<HttpClient> _http = new(static () => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request has its own deadline through the linked token in RunAsync, so the shared
        // client sets none.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    /// <summary>The largest answer a text request reads unless told otherwise (after decompression).</summary>
    public const long DefaultMaxTextBytes = 1024 * 1024;

    /// <summary>The largest file a download writes unless told otherwise (after decompression).</summary>
    public const long DefaultMaxDownloadBytes = 32L * 1024 * 1024;

    private readonly ConcurrentQueue<Outcome> _outcomes = new();
    private int _pending;

    /// <summary>Requests started and not yet delivered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The engine's instance, registered in its frame phase on first use.</summary>
    public static WebRequests Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetService<WebRequests>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new WebRequests();
        // Both registrations matter: the service lets later calls find this instance, and the
        // frame system gets Tick called, without which no request would complete.
        engine.SetService(created);
        engine.AddSystem(FramePhase.Input, created);
        return created;
    }

    /// <summary>GETs the address; with <paramref name="maxBytes"/> above 0 a longer body (decompressed) fails the request.</summary>
    public WebRequest Get(string url, float timeoutSeconds = 30f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxTextBytes) =>
        Start(new Job(HttpMethod.Get, url, null, null, timeoutSeconds, maxBytes), completed);

    public WebRequest Post(string url, string body, string contentType, float timeoutSeconds = 30f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxTextBytes)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(contentType);
        return Start(new Job(HttpMethod.Post, url, new StringContent(body, Encoding.UTF8, contentType), null, timeoutSeconds, maxBytes), completed);
    }

    /// <summary>GETs the address into a file; the file appears whole or not at all.</summary>
    public WebRequest Download(string url, string filePath, float timeoutSeconds = 60f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxDownloadBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        // Made absolute on the caller's side, so a later change of the current directory cannot
        // move the target while the task runs.
        return Start(new Job(HttpMethod.Get, url, null, Path.GetFullPath(filePath), timeoutSeconds, maxBytes), completed);
    }

    public void Tick(Engine engine)
    {
        // Runs until the queue is empty, so an outcome queued by a callback, such as that of a
        // refused address, is delivered in the same tick.
        while (_outcomes.TryDequeue(out var outcome))
        {
            Interlocked.Decrement(ref _pending);
            // A callback that throws does not hold up the outcomes behind it; its request is
            // already marked done, as Complete sets the state before calling back.
            try
            {
                outcome.Request.Complete(outcome.Result, outcome.Code, outcome.Text, outcome.Error);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Completion of {outcome.Request.Method} {outcome.Request.Url} failed: {ex}");
            }
        }
    }

    private static async Task<Outcome> RunAsync(WebRequest request, Job job, TimeSpan timeout)
    {
        // Cancelled by Abort or by the timer, whichever comes first; the catch clauses tell the
        // two apart through AbortRequested.
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        timer.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url) { Content = job.Content };
            // Returns once the headers are in, so the status and the declared length can refuse an
            // answer before its body is read.
            using var response = await _http.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return new Outcome(request, WebRequestResult.ProtocolError, code, string.Empty, $"HTTP/1.1 {code} {response.ReasonPhrase}");
            }

            // With no declared length this comparison with null is false, and CopyCappedAsync
            // enforces the cap while reading.
            if (job.MaxBytes > 0 && response.Content.Headers.ContentLength > job.MaxBytes)
            {
                return new Outcome(request, WebRequestResult.DataProcessingError, code, string.Empty, TooLarge(job.MaxBytes));
            }

            if (job.FilePath is null)
            {
                using var body = new MemoryStream();
                await CopyCappedAsync(response, body, job.MaxBytes, timer.Token).ConfigureAwait(false);
                // The body is decoded as UTF-8 whatever charset the answer names. GetBuffer's
                // array can be longer than the body, hence the explicit length.
                return new Outcome(request, WebRequestResult.Success, code, Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length), string.Empty);
            }

            return await SaveAsync(request, response, job, timer.Token).ConfigureAwait(false);
        }
        catch (AnswerTooLargeException)
        {
            return new Outcome(request, WebRequestResult.DataProcessingError, 0, string.Empty, TooLarge(job.MaxBytes));
        }
        catch (OperationCanceledException) when (request.AbortRequested)
        {
            // This clause has to stand before the next one, which takes any other cancellation for
            // a timeout.
            return new Outcome(request, WebRequestResult.Aborted, 0, string.Empty, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            return new Outcome(request, WebRequestResult.ConnectionError, 0, string.Empty, "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return new Outcome(request, WebRequestResult.ConnectionError, 0, string.Empty, ex.Message);
        }
    }

    private static string TooLarge(long maxBytes) => $"the answer is larger than the limit of {maxBytes} bytes";

    /// <summary>Copies the body, failing as soon as it passes <paramref name="maxBytes"/> (0: no cap).</summary>
    private static async Task CopyCappedAsync(HttpResponseMessage response, Stream target, long maxBytes, CancellationToken token)
    {
        await using var source = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing: with a cap of 10, two reads of 6 bytes write the first 6 and
            // then throw at 12.
            total += read;
            if (maxBytes > 0 && total > maxBytes)
            {
                throw new AnswerTooLargeException();
            }

            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Writes to a .part file beside the target and moves it into place once complete. Write
    /// failures become a result here; cancellation and an oversized answer delete the partial file
    /// and travel on to RunAsync, which turns them into outcomes.
    /// </summary>
    private static async Task<Outcome> SaveAsync(WebRequest request, HttpResponseMessage response, Job job, CancellationToken token)
    {
        var filePath = job.FilePath!;
        var partial = filePath + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // The inner block closes the file before the move, which Windows would refuse while
            // this unshared handle is open.
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                await CopyCappedAsync(response, file, job.MaxBytes, token).ConfigureAwait(false);
                await file.FlushAsync(token).ConfigureAwait(false);
            }

            File.Move(partial, filePath, overwrite: true);
            return new Outcome(request, WebRequestResult.Success, (int)response.StatusCode, string.Empty, string.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.Delete(partial);
            return new Outcome(request, WebRequestResult.DataProcessingError, (int)response.StatusCode, string.Empty, $"cannot write '{filePath}': {ex.Message}");
        }
        catch
        {
            File.Delete(partial);
            throw;
        }
    }

    private WebRequest Start(Job job, Action<WebRequest>? completed)
    {
        ArgumentNullException.ThrowIfNull(job.Url);
        var method = job.Method;
        if (!Uri.TryCreate(job.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // No task will run for this job, so its content is disposed here and not in the task's
            // finally.
            job.Content?.Dispose();
            // A request needs a Uri and the refused text may not parse as one, so a blank address
            // stands in and the text is kept in the error.
            var refused = new WebRequest(method.Method, new Uri("about:blank"), completed);
            Enqueue(new Outcome(refused, WebRequestResult.ConnectionError, 0, string.Empty, $"'{job.Url}' is not an http or https address"));
            return refused;
        }

        var request = new WebRequest(method.Method, uri, completed);
        // Zero, a negative number and NaN all fail the comparison and mean no deadline.
        var timeout = job.TimeoutSeconds > 0f ? TimeSpan.FromSeconds(job.TimeoutSeconds) : Timeout.InfiniteTimeSpan;
        // Counted before the task starts; otherwise Tick could take the outcome first and Pending
        // would briefly show -1.
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try
            {
                outcome = await RunAsync(request, job, timeout).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Takes what RunAsync does not map, such as an IOException while a text body is
                // read. Without a queued outcome the request would stay in progress and Pending
                // would not fall.
                outcome = new Outcome(request, WebRequestResult.ConnectionError, 0, string.Empty, ex.Message);
            }
            finally
            {
                job.Content?.Dispose();
            }

            _outcomes.Enqueue(outcome);
        });
        return request;
    }

    /// <summary>
    /// Serves outcomes known without a network call; going through the queue keeps the callback in
    /// Tick, after the caller has its request.
    /// </summary>
    private void Enqueue(Outcome outcome)
    {
        Interlocked.Increment(ref _pending);
        _outcomes.Enqueue(outcome);
    }

    /// <summary>
    /// A null FilePath makes RunAsync return the body as text; otherwise the body goes to that
    /// file. MaxBytes of 0 or less means no cap.
    /// </summary>
    private readonly record struct Job(HttpMethod Method, string Url, HttpContent? Content, string? FilePath, float TimeoutSeconds, long MaxBytes);

    /// <summary>
    /// Not an IOException, so SaveAsync does not report it as a failed write.
    /// </summary>
    private sealed class AnswerTooLargeException : Exception;

    private readonly record struct Outcome(WebRequest Request, WebRequestResult Result, int Code, string Text, string Error);
}
