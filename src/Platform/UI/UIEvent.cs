using LastStraw.Platform.Logging;

namespace LastStraw.Platform.UI;

/// <summary>
/// A list of callbacks that a control raises (a button's click). Listeners added or removed while it is
/// raised take effect from the next raise; one that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"A UI event listener failed: {ex}");
            }
        }
    }
}
