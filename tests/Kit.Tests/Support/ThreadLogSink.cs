using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Tests.Support;

/// <summary>Keeps the log lines written on the test's own thread, so parallel tests do not see each other's lines.</summary>
public sealed class ThreadLogSink : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly MemoryLogSink _lines = new();

    public ThreadLogSink() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines.Lines;

    public IEnumerable<string> Messages => Lines.Select(static l => l.Message);

    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == _thread)
        {
            _lines.Write(level, message);
        }
    }

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
