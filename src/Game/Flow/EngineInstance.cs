using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>
/// The one instance of a manager per engine: engines are per thread, so a plain static would leak a
/// manager of one engine into another.
/// </summary>
internal sealed class EngineInstance<T> where T : class
{
    private T? _value;

    public static T? Current => Engine.HasCurrent ? Engine.Current.GetService<EngineInstance<T>>()?._value : null;

    public static void Set(Engine engine, T value) => engine.GetOrCreateService<EngineInstance<T>>()._value = value;

    /// <summary>Forgets <paramref name="value"/> if it is still the instance.</summary>
    public static void Clear(Engine engine, T value)
    {
        var slot = engine.GetService<EngineInstance<T>>();
        if (slot is not null && ReferenceEquals(slot._value, value))
        {
            slot._value = null;
        }
    }
}
