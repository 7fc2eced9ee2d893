namespace LastStraw.Platform.Serialization;

/// <summary>A value every instance may share: numbers, strings, enums, colours, vectors, loaded assets.</summary>
internal sealed class ConstantNode(object? value) : ValueNode
{
    public static readonly ConstantNode Null = new(null);

    public object? Value { get; } = value;

    public override object? Create(InstanceContext context) => Value;
}
