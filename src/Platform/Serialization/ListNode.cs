/*
 * Makes a new list on each Create call and fills it from the item nodes in order, so instances do
 * not share the list.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace LastStraw.Platform.Serialization;

internal sealed class ListNode(Type listType, ValueNode[] items) : ValueNode
{
    private readonly Type _listType = listType;

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Collections)]
    public override object? Create(InstanceContext context)
    {
        // A non-public parameterless constructor will do, but the type must implement the
        // non-generic IList.
        var list = (IList)Activator.CreateInstance(_listType, nonPublic: true)!;
        foreach (var item in items)
        {
            list.Add(item.Create(context));
        }

        return list;
    }
}
