namespace LastStraw.Platform.Logging;

/// <summary>
/// The process-wide log. Sinks decide what markup means to them: the console turns colour tags into
/// terminal colours, the log file keeps them as written.
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A sink that fails (closed console, broken stream) must not take the caller or the other sinks down.
            }
        }
    }
}
