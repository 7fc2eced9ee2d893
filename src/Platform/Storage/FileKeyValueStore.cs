using System.Globalization;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Storage;

/// <summary>
/// Stored settings kept in one JSON file (<c>prefs.json</c>) in the data folder. Changes are gathered and
/// written by a background timer within <see cref="FlushDelay"/>; <see cref="Flush"/> writes at once (the App
/// calls it on pause and after the quit hooks). Every write goes to a temporary file that is synced and then
/// renamed over the old one, so a crash leaves either the old file or the new one, never a torn one.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>How long changes are gathered before they are written.</summary>
    public static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(200);

    private static readonly TimeSpan _retryDelay = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly Lock _writeGate = new();
    private readonly Dictionary<string, StoredValue> _values;
    private readonly Timer _timer;
    private bool _dirty;
    private bool _timerArmed;
    private bool _failing;
    private bool _disposed;

    /// <summary>Opens the store of <paramref name="dataFolder"/>; a file that cannot be read is set aside.</summary>
    public FileKeyValueStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _values = LoadOrSetAside(FilePath);
        _timer = new Timer(static state => ((FileKeyValueStore)state!).OnTimer(), this, Timeout.Infinite, Timeout.Infinite);
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var v) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var v) ? v.Text! : defaultValue;

    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? string.Empty));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.Remove(key))
            {
                MarkDirty(FlushDelay);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.Count > 0)
            {
                _values.Clear();
                MarkDirty(FlushDelay);
            }
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Flush();

    /// <summary>Writes pending changes now and returns when they are on disk (or the write failed and was logged).</summary>
    public void Flush()
    {
        lock (_writeGate)
        {
            byte[] text;
            lock (_gate)
            {
                if (!_dirty)
                {
                    return;
                }

                text = PrefsFileFormat.Write(_values);
                _dirty = false;
            }

            try
            {
                DurableFile.Replace(FilePath, text);
                if (_failing)
                {
                    _failing = false;
                    Log.Info($"Settings saved to '{FilePath}' again");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lock (_gate)
                {
                    MarkDirty(_retryDelay);
                }

                // One line per run of failures, not one per retry.
                if (!_failing)
                {
                    _failing = true;
                    Log.Error($"Settings could not be saved to '{FilePath}': {ex.Message}; retrying");
                }
            }
        }
    }

    /// <summary>Writes what is pending and stops the background writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        using (var stopped = new ManualResetEvent(false))
        {
            if (_timer.Dispose(stopped))
            {
                stopped.WaitOne();
            }
        }

        Flush();
    }

    private static Dictionary<string, StoredValue> LoadOrSetAside(string path)
    {
        byte[] text;
        try
        {
            if (!File.Exists(path))
            {
                return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            }

            text = File.ReadAllBytes(path);
            return PrefsFileFormat.Read(text);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, ex.Message);
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }
    }

    private static void SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            Log.Error($"Settings file '{path}' could not be read ({reason}); it was moved to '{aside}' and the settings start empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{path}' could not be read ({reason}) nor moved aside ({ex.Message}); the settings start empty");
        }
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            _values[key] = value;
            MarkDirty(FlushDelay);
        }
    }

    private void MarkDirty(TimeSpan delay)
    {
        _dirty = true;
        if (!_timerArmed && !_disposed)
        {
            _timerArmed = true;
            _timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    private void OnTimer()
    {
        lock (_gate)
        {
            // Changes made from here on arm the next write.
            _timerArmed = false;
        }

        Flush();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
