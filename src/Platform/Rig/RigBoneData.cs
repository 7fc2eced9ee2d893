namespace LastStraw.Platform.Rig;

/// <summary>A bone of the setup pose: its place relative to its parent, in rig units (world units).</summary>
public sealed class RigBoneData
{
    internal RigBoneData(int index, string name, RigBoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Position in the rig's bone list; parents always come before their children.</summary>
    public int Index { get; }

    public string Name { get; }

    public RigBoneData? Parent { get; }

    public float X { get; internal init; }

    public float Y { get; internal init; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; internal init; }

    public float ScaleX { get; internal init; } = 1f;

    public float ScaleY { get; internal init; } = 1f;

    /// <summary>Length along the bone's x axis; for authoring and tools, it does not move anything.</summary>
    public float Length { get; internal init; }
}
