using System.Buffers;
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Mod;

/// <summary>
/// Our stand-in for the attribution service's kit: every tracked event and ad revenue becomes one JSON line
/// of "events.jsonl" in the data folder, so a developer sees exactly what would leave the device. Lines
/// are buffered in memory and written on <see cref="Flush"/> (pause, quit) or, while the app runs, in the
/// background every few seconds. With a collector configured each written batch is also posted.
/// </summary>
public sealed class AttributionClient : IDisposable
{
    public const string FileName = "events.jsonl";
    public const string OutboxFolderName = "attribution-outbox";

    private static readonly JsonWriterOptions _jsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    private readonly Lock _bufferGate = new();
    private readonly Lock _fileGate = new();
    private readonly Utf8JsonWriter _writer;
    private readonly TimeProvider _time;
    private readonly Lazy<Limits> _limits;
    private bool _rotationWarned;
    private readonly BackgroundFlush _backgroundFlush;
    private ArrayBufferWriter<byte> _pending = new(16 * 1024);
    private ArrayBufferWriter<byte> _spare = new(16 * 1024);
    private long _lastFlush = Stopwatch.GetTimestamp();
    private int _flushQueued;
    private bool _writeFailing;
    private bool _disposed;

    public AttributionClient(string dataFolder, AdjustSettings? settings = null, TimeProvider? time = null)
        : this(dataFolder, () => settings, time)
    {
        _ = _limits.Value;
    }

    /// <summary>
    /// A client whose settings are read when the first record comes (or the first due flush is asked for), on
    /// the thread that makes records; the collector starts then.
    /// </summary>
    public AttributionClient(string dataFolder, Func<AdjustSettings?> settings, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _time = time ?? TimeProvider.System;
        _writer = new Utf8JsonWriter(_pending, _jsonOptions);
        _backgroundFlush = new BackgroundFlush(this);
        var outbox = Path.Combine(Path.GetDirectoryName(FilePath)!, OutboxFolderName);
        _limits = new Lazy<Limits>(() => Limits.Of(settings() ?? new AdjustSettings(), outbox, _time));
    }

    public string FilePath { get; }

    /// <summary>Whether records are also posted to a collector.</summary>
    public bool HasCollector => _limits.Value.Collector is not null;

    /// <summary>Collector batches still on disk.</summary>
    public int PendingBatches => _limits.Value.Collector?.PendingBatches ?? 0;

    /// <summary>Bytes of records not yet written to the file.</summary>
    public int PendingBytes
    {
        get
        {
            lock (_bufferGate)
            {
                return _pending.WrittenCount;
            }
        }
    }

    public void TrackEvent(string token, string name, ReadOnlySpan<AnalyticsParameter> partnerParameters)
    {
        lock (_bufferGate)
        {
            BeginRecord("event");
            _writer.WriteString("token", token);
            _writer.WriteString("name", name);
            WritePartners(partnerParameters);
            EndRecord();
        }
    }

    public void TrackRevenue(string source, double revenue, string? currency, string? network, string? adUnit, ReadOnlySpan<AnalyticsParameter> partnerParameters)
    {
        lock (_bufferGate)
        {
            BeginRecord("ad_revenue");
            _writer.WriteNull("token");
            _writer.WriteString("name", source);
            _writer.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0);
            _writer.WriteString("currency", currency);
            _writer.WriteString("network", network);
            _writer.WriteString("adUnit", adUnit);
            WritePartners(partnerParameters);
            EndRecord();
        }
    }

    /// <summary>Writes the pending records now; a failed write keeps them for the next try.</summary>
    public void Flush()
    {
        lock (_fileGate)
        {
            ArrayBufferWriter<byte> batch;
            lock (_bufferGate)
            {
                _lastFlush = Stopwatch.GetTimestamp();
                if (_pending.WrittenCount == 0 || _disposed)
                {
                    return;
                }

                batch = _pending;
                _pending = _spare;
                _spare = batch;
                _writer.Reset(_pending);
            }

            try
            {
                // Opened per write, so a developer may move or delete the file while the app runs.
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                RotateIfFull(batch.WrittenCount);
                using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    file.Write(batch.WrittenSpan);
                }

                _writeFailing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_writeFailing)
                {
                    Log.Error($"Cannot write attribution records to '{FilePath}': {ex.Message}; they are kept in memory and written at the next flush");
                    _writeFailing = true;
                }

                Restore(batch);
                return;
            }

            Post(batch.WrittenSpan);
            batch.ResetWrittenCount();
        }
    }

    /// <summary>Starts a background write when records wait and the flush interval has passed; never blocks.</summary>
    public void FlushIfDue()
    {
        if (PendingBytes == 0 || Stopwatch.GetTimestamp() - Volatile.Read(ref _lastFlush) < _limits.Value.FlushInterval)
        {
            return;
        }

        if (Interlocked.CompareExchange(ref _flushQueued, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_backgroundFlush, preferLocal: false);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (_fileGate)
        {
            lock (_bufferGate)
            {
                _disposed = true;
            }
        }

        if (_limits.IsValueCreated)
        {
            _limits.Value.Collector?.Dispose();
        }

        _writer.Dispose();
    }

    /// <summary>Keeps the file under its limit: the current file becomes the one older file, the one before is dropped.</summary>
    private void RotateIfFull(int incoming)
    {
        var info = new FileInfo(FilePath);
        var limit = _limits.Value.MaxFileBytes;
        if (!info.Exists || info.Length + incoming <= limit)
        {
            return;
        }

        File.Move(FilePath, OlderFilePath, overwrite: true);
        if (!_rotationWarned)
        {
            _rotationWarned = true;
            Log.Warning($"'{FilePath}' reached {limit} bytes: it continues anew, the records before it are in '{OlderFilePath}' and older ones are dropped");
        }
    }

    /// <summary>Where the records before the current file are kept.</summary>
    public string OlderFilePath => FilePath + ".1";

    private void BeginRecord(string kind)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _ = _limits.Value;
        _writer.WriteStartObject();
        _writer.WriteString("timestamp", _time.GetUtcNow());
        _writer.WriteString("kind", kind);
    }

    private void WritePartners(ReadOnlySpan<AnalyticsParameter> partnerParameters)
    {
        _writer.WriteStartObject("partnerParameters");
        Span<char> text = stackalloc char[64];
        foreach (var p in partnerParameters)
        {
            if (p.TryFormatValue(text, out var written))
            {
                _writer.WriteString(p.Name, text[..written]);
            }
            else
            {
                _writer.WriteString(p.Name, p.Text);
            }
        }

        _writer.WriteEndObject();
    }

    private void EndRecord()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        _pending.GetSpan(1)[0] = (byte)'\n';
        _pending.Advance(1);
        _writer.Reset(_pending);
    }

    private void Post(ReadOnlySpan<byte> records)
    {
        try
        {
            _limits.Value.Collector?.Enqueue(records);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep a batch for the attribution collector in '{OutboxFolderName}': {ex.Message}; the records are only in {FileName}");
        }
    }

    /// <summary>Puts a batch that could not be written back in front of the records that came since.</summary>
    private void Restore(ArrayBufferWriter<byte> batch)
    {
        lock (_bufferGate)
        {
            batch.Write(_pending.WrittenSpan);
            _pending.ResetWrittenCount();
            _spare = _pending;
            _pending = batch;
            _writer.Reset(_pending);
        }
    }

    private sealed class BackgroundFlush(AttributionClient client) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                client.Flush();
            }
            finally
            {
                Volatile.Write(ref client._flushQueued, 0);
            }
        }
    }

    /// <summary>What the settings decide: how often records are written, how large the file grows, where batches are posted.</summary>
    private sealed record Limits(long FlushInterval, long MaxFileBytes, AttributionCollector? Collector)
    {
        public static Limits Of(AdjustSettings settings, string outbox, TimeProvider time) => new(
            (long)(Math.Max(0.05, settings.flushIntervalSeconds) * Stopwatch.Frequency),
            Math.Max(1024, settings.maxEventsFileBytes),
            AttributionCollector.Create(settings, outbox, time));
    }
}
