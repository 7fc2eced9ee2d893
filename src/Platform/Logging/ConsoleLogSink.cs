namespace LastStraw.Platform.Logging;

/// <summary>Writes to standard error; colour tags become ANSI colours when the stream is a terminal.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _ansi;

    public ConsoleLogSink(bool? ansi = null) => _ansi = ansi ?? !Console.IsErrorRedirected;

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        Console.Error.WriteLine(prefix + (_ansi ? ColorMarkup.ToAnsi(message) : ColorMarkup.Strip(message)));
    }
}
