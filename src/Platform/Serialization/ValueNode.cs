namespace LastStraw.Platform.Serialization;

/// <summary>
/// An authored value, checked and converted when the file is read; <see cref="Create"/> makes the value
/// for one instance (fresh lists and records each time, so instances never share mutable state).
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Create(InstanceContext context);
}
