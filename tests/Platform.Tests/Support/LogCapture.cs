using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Tests.Support;

/// <summary>
/// Collects log lines while a test runs. The log is process-wide, so tests look for their own lines
/// (by a file or path only they use) rather than at the whole log.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IEnumerable<string> Lines(LogLevel level, string mustContain) =>
        _sink.Lines.Where(l => l.Level == level && l.Message.Contains(mustContain, StringComparison.Ordinal)).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(_sink);
}
