using System.Collections;

namespace LastStraw.Platform.Serialization;

internal sealed class DictionaryNode(Type dictionaryType, KeyValuePair<object, ValueNode>[] entries) : ValueNode
{
    public override object? Create(InstanceContext context)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType, nonPublic: true)!;
        foreach (var (key, value) in entries)
        {
            dictionary[key] = value.Create(context);
        }

        return dictionary;
    }
}
