using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Mod;

/// <summary>
/// Posts batches of attribution records to our collector from a background task. A batch is a file in the
/// outbox folder until the collector answers 2xx; failures wait, doubling, up to the longest retry.
/// </summary>
internal sealed class AttributionCollector : IDisposable
{
    /// <summary>Redirects are followed by hand, each checked against the same rules as the configured address.</summary>
    private const int MaxRedirects = 3;

    private static readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };
    private static readonly MediaTypeHeaderValue _contentType = new("application/x-ndjson");

    private readonly Uri _address;
    private readonly string _outbox;
    private readonly TimeSpan _firstRetry;
    private readonly TimeSpan _maxRetry;
    private readonly int _maxBatches;
    private readonly TimeProvider _time;
    private int _dropWarned;
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private long _sequence;

    private AttributionCollector(Uri address, string outbox, TimeSpan firstRetry, TimeSpan maxRetry, int maxBatches, TimeProvider time)
    {
        _time = time;
        _maxBatches = Math.Max(1, maxBatches);
        _address = address;
        _outbox = outbox;
        _firstRetry = firstRetry;
        _maxRetry = maxRetry;
        Directory.CreateDirectory(outbox);
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Batches waiting on disk.</summary>
    public int PendingBatches => Directory.Exists(_outbox) ? Directory.GetFiles(_outbox, "*.jsonl").Length : 0;

    /// <summary>The collector for a configured address, or null when none is set or it may not be used.</summary>
    /// <param name="settings">The collector's address, retry waits and outbox limit.</param>
    /// <param name="outbox">The folder batches wait in.</param>
    /// <param name="time">Whose timers the back-off waits on.</param>
    public static AttributionCollector? Create(AdjustSettings settings, string outbox, TimeProvider time)
    {
        var url = settings.collectorUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !MayPostTo(address))
        {
            Log.Error($"Attribution collector '{url}' refused: it must be an https address (plain http only to this machine); records stay in {AttributionClient.FileName}");
            return null;
        }

        var first = TimeSpan.FromSeconds(Math.Max(0.01, settings.collectorFirstRetrySeconds));
        var max = TimeSpan.FromSeconds(Math.Max(first.TotalSeconds, settings.collectorMaxRetrySeconds));
        return new AttributionCollector(address, outbox, first, max, settings.maxOutboxBatches, time);
    }

    /// <summary>Stores one batch in the outbox; the sender takes it from there.</summary>
    public void Enqueue(ReadOnlySpan<byte> records)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref _sequence):D6}.jsonl");
        var path = Path.Combine(_outbox, name);
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(records);
            file.Flush(true);
        }

        File.Move(temporary, path);
        DropOldest();
        _signal.Release();
    }

    /// <summary>Keeps the outbox within its limit while the collector is away; the oldest batches go first.</summary>
    private void DropOldest()
    {
        var batches = Directory.GetFiles(_outbox, "*.jsonl");
        if (batches.Length <= _maxBatches)
        {
            return;
        }

        Array.Sort(batches, StringComparer.Ordinal);
        var dropped = 0;
        foreach (var old in batches.AsSpan(0, batches.Length - _maxBatches))
        {
            try
            {
                File.Delete(old);
                dropped++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Being sent right now: it leaves the outbox anyway.
            }
        }

        if (dropped > 0 && Interlocked.Exchange(ref _dropWarned, 1) == 0)
        {
            Log.Warning($"The attribution outbox '{_outbox}' holds more than {_maxBatches} batches: the oldest are dropped while the collector {_address} does not take them");
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _signal.Release();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }

        if (_loop.IsCompleted)
        {
            _stop.Dispose();
            _signal.Dispose();
        }
    }

    /// <summary>https anywhere; plain http only to this machine.</summary>
    private static bool MayPostTo(Uri address) =>
        address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && IsThisMachine(address));

    private static bool IsThisMachine(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.IdnHost, out var ip) && IPAddress.IsLoopback(ip));

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var delay = _firstRetry;
        while (!token.IsCancellationRequested)
        {
            var next = Directory.EnumerateFiles(_outbox, "*.jsonl").Order(StringComparer.Ordinal).FirstOrDefault();
            if (next is null)
            {
                await WaitAsync(Timeout.InfiniteTimeSpan, token).ConfigureAwait(false);
                continue;
            }

            var failure = await PostAsync(next, token).ConfigureAwait(false);
            if (failure is null)
            {
                delay = _firstRetry;
                continue;
            }

            if (token.IsCancellationRequested)
            {
                break;
            }

            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Attribution collector {_address} did not take a batch ({failure}); it stays on disk, next try in {delay.TotalSeconds:0.##} s"));
            await PauseAsync(delay, token).ConfigureAwait(false);
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _maxRetry.Ticks));
        }
    }

    /// <summary>Posts one batch file; null when the collector took it (and the file is gone), else why not.</summary>
    private async Task<string?> PostAsync(string path, CancellationToken token)
    {
        byte[] body;
        try
        {
            body = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot read '{path}': {ex.Message}";
        }
        catch (OperationCanceledException)
        {
            return "stopped";
        }

        if (body.Length > 0)
        {
            var refused = await SendAsync(body, token).ConfigureAwait(false);
            if (refused is not null)
            {
                return refused;
            }
        }

        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot remove the sent batch '{path}': {ex.Message}";
        }
    }

    /// <summary>Posts the body, following only redirects the collector rules allow; null when it was taken, else why not.</summary>
    private async Task<string?> SendAsync(byte[] body, CancellationToken token)
    {
        var target = _address;
        for (var hop = 0; ; hop++)
        {
            try
            {
                using var content = new ByteArrayContent(body);
                content.Headers.ContentType = _contentType;
                using var message = new HttpRequestMessage(HttpMethod.Post, target) { Content = content };

                // Only the status matters: the answer's body is never read, whatever its size.
                using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (response.IsSuccessStatusCode)
                {
                    return null;
                }

                if (code is not (307 or 308) || response.Headers.Location is not { } location)
                {
                    return code is >= 300 and < 400 ? $"HTTP {code}: a redirect that would turn the post into another request is not followed" : $"HTTP {code}";
                }

                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                if (!MayPostTo(next))
                {
                    return $"HTTP {code}: the redirect to {next} is refused (https only, plain http only to this machine)";
                }

                if (hop >= MaxRedirects)
                {
                    return $"HTTP {code}: more than {MaxRedirects} redirects";
                }

                target = next;
            }
            catch (HttpRequestException ex)
            {
                return ex.Message;
            }
            catch (OperationCanceledException)
            {
                return token.IsCancellationRequested ? "stopped" : "timed out";
            }
        }
    }

    /// <summary>A back-off wait: new batches do not cut it short.</summary>
    private async Task PauseAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await Task.Delay(delay, _time, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task WaitAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await _signal.WaitAsync(delay, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
