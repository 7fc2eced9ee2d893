namespace LastStraw.Platform.Serialization;

/// <summary>An asset reference by address; each instance gets its own, since a reference keeps its load handle.</summary>
internal sealed class AddressNode(Type referenceType, string address) : ValueNode
{
    public override object? Create(InstanceContext context) => Activator.CreateInstance(referenceType, address);
}
