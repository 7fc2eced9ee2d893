namespace LastStraw.Platform.Serialization;

/// <summary>A plain class or struct with its authored members.</summary>
internal sealed class RecordNode(Type type, MemberValue[] members) : ValueNode
{
    public override object? Create(InstanceContext context)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var member in members)
        {
            member.Slot.Set(record, member.Value.Create(context));
        }

        return record;
    }
}
