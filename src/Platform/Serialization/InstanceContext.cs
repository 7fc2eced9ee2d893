using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Serialization;

/// <summary>The objects of the instance being made, in the prefab's object order; empty for settings.</summary>
internal sealed class InstanceContext(GameObject[] objects)
{
    public static readonly InstanceContext None = new([]);

    public GameObject[] Objects { get; } = objects;
}
