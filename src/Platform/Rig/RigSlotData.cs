using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>A place on a bone where one attachment at a time is drawn; slots draw in list order.</summary>
public sealed class RigSlotData
{
    internal RigSlotData(int index, string name, RigBoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in the draw order: lower indices are drawn first (behind).</summary>
    public int Index { get; }

    public string Name { get; }

    public RigBoneData Bone { get; }

    public Color Color { get; internal init; } = Color.White;

    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; internal init; }
}
