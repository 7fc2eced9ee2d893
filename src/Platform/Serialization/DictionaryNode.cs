/*
 * Holds the keys as finished objects and the values as nodes, so each Create call fills a new
 * dictionary with values made for that instance.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace LastStraw.Platform.Serialization;

internal sealed class DictionaryNode(Type dictionaryType, KeyValuePair<object, ValueNode>[] entries) : ValueNode
{
    private readonly Type _dictionaryType = dictionaryType;

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Collections)]
    public override object? Create(InstanceContext context)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(_dictionaryType, nonPublic: true)!;
        foreach (var (key, value) in entries)
        {
            // The indexer replaces the value of an equal key, where Add would throw.
            dictionary[key] = value.Create(context);
        }

        return dictionary;
    }
}
