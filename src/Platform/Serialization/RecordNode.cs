namespace LastStraw.Platform.Serialization;

/// <summary>A plain class or struct with its authored members.</summary>
internal sealed class RecordNode(Type type, MemberValue[] members) : ValueNode
{
    public Type Type { get; } = type;

    public override object? Create(InstanceContext context)
    {
        var record = Activator.CreateInstance(Type, nonPublic: true)!;
        Fill(record, members, context);
        return record;
    }

    public static void Fill(object target, MemberValue[] members, InstanceContext context)
    {
        foreach (var member in members)
        {
            member.Slot.Set(target, member.Value.Create(context));
        }
    }
}
