using System.Globalization;

namespace LastStraw.Platform.Logging;

/// <summary>
/// Appends every line, markup kept, to a log file in the data folder. A file that cannot be opened or written
/// (full disk, read-only folder) never stops the game: one warning goes to standard error, the lines of the
/// outage are dropped from the file and the file is tried again a few seconds later.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How long the sink waits after a failure before it tries the file again, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(5);

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly TextWriter _fallback;
    private readonly TimeSpan _retryDelay;
    private StreamWriter? _writer;
    private bool _created;
    private bool _failing;
    private long _retryAt;
    private bool _disposed;

    /// <param name="path">The log file; made afresh at the first open of a run.</param>
    /// <param name="fallback">Where the one warning of an outage goes; standard error unless given.</param>
    /// <param name="retryDelay">How long to wait after a failure before the file is tried again.</param>
    public FileLogSink(string path, TextWriter? fallback = null, TimeSpan? retryDelay = null)
    {
        _path = Path.GetFullPath(path);
        _fallback = fallback ?? Console.Error;
        _retryDelay = retryDelay ?? DefaultRetryDelay;
        lock (_gate)
        {
            Open();
        }
    }

    /// <summary>True while the file cannot be written.</summary>
    public bool IsFailing
    {
        get
        {
            lock (_gate)
            {
                return _failing;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {message}");
        lock (_gate)
        {
            if (_disposed || (_writer is null && !Open()))
            {
                return;
            }

            try
            {
                _writer!.WriteLine(line);
                if (_failing)
                {
                    _failing = false;
                    _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{LogLevel.Warning}] Log file writable again; earlier lines are missing"));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail(ex);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private bool Open()
    {
        if (Environment.TickCount64 < _retryAt)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

            // The first open of a run starts a fresh log; a reopen after an outage appends to it.
            var mode = _created ? FileMode.Append : FileMode.Create;
            _writer = new StreamWriter(new FileStream(_path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _created = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
            return false;
        }
    }

    private void Fail(Exception ex)
    {
        Close();
        _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
        if (_failing)
        {
            return;
        }

        _failing = true;
        try
        {
            _fallback.WriteLine($"warning: the log file '{_path}' cannot be written ({ex.Message}); logging to the console only, retrying every {_retryDelay.TotalSeconds:0.#} s");
        }
        catch (IOException)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The buffered tail cannot reach the file; the console sink already printed it.
        }
    }
}
