namespace LastStraw.Platform.Rig;

/// <summary>A named event a rig declares, with the payload its keys carry unless they say otherwise.</summary>
public sealed class RigEventData
{
    internal RigEventData(string name, int intValue, float floatValue, string? stringValue)
    {
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }
}
