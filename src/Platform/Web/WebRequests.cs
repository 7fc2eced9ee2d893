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
    private static readonly HttpClient _http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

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
        engine.SetService(created);
        engine.AddSystem(FramePhase.Input, created);
        return created;
    }

    /// <param name="url">An http or https address.</param>
    /// <param name="timeoutSeconds">The whole request's time limit; 0 or less for none.</param>
    /// <param name="completed">Called on the main thread with the finished request.</param>
    /// <param name="maxBytes">An answer longer than this (decompressed) fails as a data processing error.</param>
    public WebRequest Get(string url, float timeoutSeconds = 30f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxTextBytes) =>
        Start(HttpMethod.Get, url, null, null, timeoutSeconds, completed, maxBytes);

    /// <param name="url">An http or https address.</param>
    /// <param name="body">The request's text.</param>
    /// <param name="contentType">The media type of <paramref name="body"/>.</param>
    /// <param name="timeoutSeconds">The whole request's time limit; 0 or less for none.</param>
    /// <param name="completed">Called on the main thread with the finished request.</param>
    /// <param name="maxBytes">An answer longer than this (decompressed) fails as a data processing error.</param>
    public WebRequest Post(string url, string body, string contentType, float timeoutSeconds = 30f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxTextBytes)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(contentType);
        return Start(HttpMethod.Post, url, new StringContent(body, Encoding.UTF8, contentType), null, timeoutSeconds, completed, maxBytes);
    }

    /// <summary>GETs the address into a file; the file appears whole or not at all.</summary>
    /// <param name="url">An http or https address.</param>
    /// <param name="filePath">Where the file goes.</param>
    /// <param name="timeoutSeconds">The whole request's time limit; 0 or less for none.</param>
    /// <param name="completed">Called on the main thread with the finished request.</param>
    /// <param name="maxBytes">A file longer than this (decompressed) fails as a data processing error and is not kept.</param>
    public WebRequest Download(string url, string filePath, float timeoutSeconds = 60f, Action<WebRequest>? completed = null, long maxBytes = DefaultMaxDownloadBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return Start(HttpMethod.Get, url, null, Path.GetFullPath(filePath), timeoutSeconds, completed, maxBytes);
    }

    public void Tick(Engine engine)
    {
        while (_outcomes.TryDequeue(out var outcome))
        {
            Interlocked.Decrement(ref _pending);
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

    private static async Task<Outcome> RunAsync(WebRequest request, HttpContent? content, string? filePath, TimeSpan timeout, long maxBytes)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        timer.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url) { Content = content };
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return new Outcome(request, WebRequestResult.ProtocolError, code, string.Empty, $"HTTP/1.1 {code} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return TooLarge(request, code, maxBytes);
            }

            if (filePath is null)
            {
                using var body = new MemoryStream();
                if (!await CopyBoundedAsync(response, body, maxBytes, timer.Token).ConfigureAwait(false))
                {
                    return TooLarge(request, code, maxBytes);
                }

                var text = DecodeText(response, body);
                return new Outcome(request, WebRequestResult.Success, code, text, string.Empty);
            }

            return await SaveAsync(request, response, filePath, maxBytes, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (request.AbortRequested)
        {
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

    private static Outcome TooLarge(WebRequest request, int code, long maxBytes) =>
        new(request, WebRequestResult.DataProcessingError, code, string.Empty, $"the answer is larger than {maxBytes} bytes");

    /// <summary>Copies the (decompressed) body; false as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<bool> CopyBoundedAsync(HttpResponseMessage response, Stream target, long maxBytes, CancellationToken token)
    {
        await using var source = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[16 * 1024];
        long total = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > maxBytes)
            {
                return false;
            }

            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }

        return true;
    }

    private static string DecodeText(HttpResponseMessage response, MemoryStream body)
    {
        var encoding = Encoding.UTF8;
        if (response.Content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set reads as UTF-8.
            }
        }

        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        var preamble = encoding.Preamble;
        if (bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        return encoding.GetString(bytes);
    }

    private static async Task<Outcome> SaveAsync(WebRequest request, HttpResponseMessage response, string filePath, long maxBytes, CancellationToken token)
    {
        var partial = filePath + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            bool whole;
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                whole = await CopyBoundedAsync(response, file, maxBytes, token).ConfigureAwait(false);
                await file.FlushAsync(token).ConfigureAwait(false);
            }

            if (!whole)
            {
                File.Delete(partial);
                return TooLarge(request, (int)response.StatusCode, maxBytes);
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

    private WebRequest Start(HttpMethod method, string url, HttpContent? content, string? filePath, float timeoutSeconds, Action<WebRequest>? completed, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            var refused = new WebRequest(method.Method, new Uri("about:blank"), completed);
            Enqueue(new Outcome(refused, WebRequestResult.ConnectionError, 0, string.Empty, $"'{url}' is not an http or https address"));
            return refused;
        }

        var request = new WebRequest(method.Method, uri, completed);
        var timeout = timeoutSeconds > 0f ? TimeSpan.FromSeconds(timeoutSeconds) : Timeout.InfiniteTimeSpan;
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try
            {
                outcome = await RunAsync(request, content, filePath, timeout, maxBytes).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                outcome = new Outcome(request, WebRequestResult.ConnectionError, 0, string.Empty, ex.Message);
            }
            finally
            {
                content?.Dispose();
            }

            _outcomes.Enqueue(outcome);
        });
        return request;
    }

    private void Enqueue(Outcome outcome)
    {
        Interlocked.Increment(ref _pending);
        _outcomes.Enqueue(outcome);
    }

    private readonly record struct Outcome(WebRequest Request, WebRequestResult Result, int Code, string Text, string Error);
}
