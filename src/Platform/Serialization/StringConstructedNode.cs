using System.Diagnostics.CodeAnalysis;

namespace LastStraw.Platform.Serialization;

/// <summary>A value made from its one authored string; each instance gets its own, since an asset reference keeps its load handle.</summary>
internal sealed class StringConstructedNode(Type type, string text) : ValueNode
{
    private readonly Type _type = type;

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Reason)]
    public override object? Create(InstanceContext context) => Activator.CreateInstance(_type, text);
}
