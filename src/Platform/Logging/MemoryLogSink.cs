/*
 * Collects log lines in a list guarded by a lock, so threads may write, read and clear it at the
 * same time.
 */
namespace LastStraw.Platform.Logging;

/// <summary>Keeps lines in memory; used by tests and by the in-game debug console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so a caller can go through the lines while others write; later
                // lines do not appear in it.
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
