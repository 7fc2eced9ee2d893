namespace LastStraw.Platform.Objects;

/// <summary>
/// The one value of a type per engine, for managers reached through a static accessor: engines are per
/// thread, so a plain static would leak one engine's manager into another.
/// </summary>
public sealed class EngineSlot<T> where T : class
{
    /// <summary>The live value, or null.</summary>
    public T? Value { get; private set; }

    /// <summary>The value was retired for good (the app is quitting): nothing should make a new one.</summary>
    public bool Retired { get; private set; }

    /// <summary>The value in the slot of this thread's engine; null without an engine or a value.</summary>
    public static T? Current => Engine.HasCurrent ? Engine.Current.GetService<EngineSlot<T>>()?.Value : null;

    public static EngineSlot<T> Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<EngineSlot<T>>();
    }

    public void Set(T value) => Value = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Empties the slot if <paramref name="value"/> is still its value.</summary>
    public void Clear(T value)
    {
        if (ReferenceEquals(Value, value))
        {
            Value = null;
        }
    }

    /// <summary>Empties the slot for good if <paramref name="value"/> is still its value.</summary>
    public void Retire(T value)
    {
        if (ReferenceEquals(Value, value))
        {
            Value = null;
            Retired = true;
        }
    }
}
