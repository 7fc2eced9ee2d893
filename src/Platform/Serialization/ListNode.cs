using System.Collections;

namespace LastStraw.Platform.Serialization;

internal sealed class ListNode(Type listType, ValueNode[] items) : ValueNode
{
    public override object? Create(InstanceContext context)
    {
        var list = (IList)Activator.CreateInstance(listType, nonPublic: true)!;
        foreach (var item in items)
        {
            list.Add(item.Create(context));
        }

        return list;
    }
}
