using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Ads;

/// <summary>
/// Raises an ad event to each subscriber on its own: one that throws is logged and skipped, so neither the other
/// subscribers nor the network that reported the event (and its next load) are cut short.
/// </summary>
internal static class Subscribers
{
    public static void Raise(Action? handler, string name)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var one in handler.GetInvocationList())
        {
            Run(name, () => ((Action)one)());
        }
    }

    public static void Raise<T>(Action<T>? handler, T argument, string name)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var one in handler.GetInvocationList())
        {
            Run(name, () => ((Action<T>)one)(argument));
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handler, T1 first, T2 second, T3 third, string name)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var one in handler.GetInvocationList())
        {
            Run(name, () => ((Action<T1, T2, T3>)one)(first, second, third));
        }
    }

    private static void Run(string name, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"A subscriber of {name} failed and is skipped: {ex}");
        }
    }
}
