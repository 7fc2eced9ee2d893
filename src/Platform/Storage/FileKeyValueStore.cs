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

    /// <summary>A settings file larger than this is not read (a few hundred keys take a few kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan _retryDelay = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly Lock _writeGate = new();
    private readonly Dictionary<string, StoredValue> _values;
    private readonly Timer _timer;
    private bool _dirty;
    private bool _timerArmed;
    private bool _failing;
    private bool _disposed;

    /// <summary>
    /// Opens the store of <paramref name="dataFolder"/>. A file that cannot be read at all (not JSON, not a regular
    /// file, too large) is moved aside; entries that cannot be read are left out and the file's text is copied aside.
    /// </summary>
    public FileKeyValueStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _values = LoadOrSetAside(FilePath, out var dropped);
        _timer = new Timer(static state => ((FileKeyValueStore)state!).OnTimer(), this, Timeout.Infinite, Timeout.Infinite);
        if (dropped)
        {
            // The entries that read are written back without the bad ones, so they are not set aside again next run.
            lock (_gate)
            {
                MarkDirty(FlushDelay);
            }
        }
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

    private static Dictionary<string, StoredValue> LoadOrSetAside(string path, out bool dropped)
    {
        dropped = false;
        byte[] text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            }

            text = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, ex.Message);
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }

        try
        {
            var badEntries = new List<string>();
            var values = PrefsFileFormat.Read(text, badEntries);
            if (badEntries.Count > 0)
            {
                KeepCopy(path, text, badEntries);
                dropped = true;
            }

            return values;
        }
        catch (InvalidDataException ex)
        {
            SetAside(path, ex.Message);
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>Keeps the whole text beside the file when some of its entries had to be left out.</summary>
    private static void KeepCopy(string path, byte[] text, List<string> badEntries)
    {
        var aside = FreeAsideName(path);
        string kept;
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                copy.Write(text);
                copy.Flush(flushToDisk: true);
            }

            kept = $"the file's text is kept in '{aside}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"the file's text could not be copied aside ({ex.Message})";
        }

        foreach (var bad in badEntries)
        {
            Log.Error($"Settings file '{path}': {bad}; that setting starts from its default, {kept}");
        }
    }

    private static void SetAside(string path, string reason)
    {
        var aside = FreeAsideName(path);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            Log.Error($"Settings file '{path}' could not be read ({reason}); it was moved to '{aside}' and the settings start empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{path}' could not be read ({reason}) nor moved aside ({ex.Message}); the settings start empty");
        }
    }

    private static string FreeAsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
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
