namespace LastStraw.Platform.Serialization;

/// <summary>A value made from its one authored string; each instance gets its own, since an asset reference keeps its load handle.</summary>
internal sealed class StringConstructedNode(Type type, string text) : ValueNode
{
    public override object? Create(InstanceContext context) => Activator.CreateInstance(type, text);
}
