namespace LastStraw.Platform.Serialization;

internal sealed class ArrayNode(Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Create(InstanceContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Create(context), i);
        }

        return array;
    }
}
