using System.Numerics;

namespace LastStraw.Platform.Serialization;

/// <summary>One object of a read prefab; objects are listed depth first, so a parent comes before its children.</summary>
internal sealed class PrefabObject
{
    public required string Name { get; init; }

    /// <summary>Names from the root down, for messages.</summary>
    public required string Path { get; init; }

    /// <summary>The parent's index, or -1 for the root.</summary>
    public required int Parent { get; init; }

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Vector3 Position { get; set; }

    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<PrefabComponent> Components { get; } = [];
}
