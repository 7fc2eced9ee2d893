namespace LastStraw.Platform.Serialization;

/// <summary>An array made from the array type itself, so the ahead-of-time build needs no array type made at run time.</summary>
internal sealed class ArrayNode(Type arrayType, ValueNode[] items) : ValueNode
{
    public override object? Create(InstanceContext context)
    {
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Create(context), i);
        }

        return array;
    }
}
