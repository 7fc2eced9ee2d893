/*
 * Tags a log line's severity; Log passes every level to its sinks unfiltered.
 */
namespace LastStraw.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
