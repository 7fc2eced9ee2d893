/*
 * Holds its listeners in an array that adding and removing replace instead of changing, so the
 * loop in Invoke goes on over the array it began with and calls each listener inside its own try.
 */
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.UI;

/// <summary>A list of callbacks that receive a value (a toggle's new state, a text field's text); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first equal entry: a listener added twice stays once, and one that was not
        // added changes nothing.
        var index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"A UI event listener failed: {ex}");
            }
        }
    }
}
