namespace LastStraw.Platform.Logging;

/// <summary>Receives every log line; the message still carries its colour markup.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
