using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// A reference to an object of the same prefab, or to one of its components, by path. The target is
/// checked once the whole tree has been read and is found again in each instance.
/// </summary>
internal sealed class ObjectReferenceNode(Type targetType) : ValueNode
{
    public Type TargetType { get; } = targetType;

    /// <summary>The target object's index in the prefab's object list.</summary>
    public int ObjectIndex { get; set; } = -1;

    /// <summary>The component's index on that object, or -1 for the object or its transform.</summary>
    public int ComponentIndex { get; set; } = -1;

    public override object? Create(InstanceContext context)
    {
        var target = context.Objects[ObjectIndex];
        if (TargetType == typeof(GameObject))
        {
            return target;
        }

        return TargetType == typeof(Transform) ? target.Transform : target.Components[ComponentIndex];
    }
}
