namespace LastStraw.Platform.Rig;

/// <summary>An event key of an animation: fired when the animation's time passes <see cref="Time"/>.</summary>
public sealed class RigEvent
{
    internal RigEvent(float time, RigEventData data, int intValue, float floatValue, string? stringValue)
    {
        Time = time;
        Data = data;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    public RigEventData Data { get; }

    public string Name => Data.Name;

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }
}
