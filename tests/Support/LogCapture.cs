using LastStraw.Platform.Logging;

namespace LastStraw.Tests.Support;

/// <summary>
/// Keeps the log lines written while a test runs, on the test's own thread only, so tests running in parallel
/// never see each other's lines. Lines from a worker the test started come in with <see cref="FromAnyThread"/>;
/// then the test looks for lines only it can write.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly int? _thread;
    private readonly MemoryLogSink _lines = new();

    public LogCapture()
        : this(Environment.CurrentManagedThreadId)
    {
    }

    private LogCapture(int? thread)
    {
        _thread = thread;
        Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines.Lines;

    public IEnumerable<string> Messages => Lines.Select(static l => l.Message);

    public static LogCapture FromAnyThread() => new(null);

    /// <summary>The messages of one level that contain <paramref name="text"/>.</summary>
    public IEnumerable<string> Matching(LogLevel level, string text) =>
        Lines.Where(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal)).Select(static l => l.Message);

    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        if (_thread is not { } thread || Environment.CurrentManagedThreadId == thread)
        {
            _lines.Write(level, message);
        }
    }

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
