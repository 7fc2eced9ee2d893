/*
 * Maps a declared type to the concrete collection to instantiate and its element or key and value
 * types, or null when it is no supported shape. Both lookups first match known generic interfaces,
 * then fall back to Derived, which searches the base classes.
 */
using System.Diagnostics.CodeAnalysis;

namespace LastStraw.Platform.Serialization;

/// <summary>Recognises the list and dictionary types a file can fill, and the concrete type to make for each.</summary>
internal static class CollectionShapes
{
    private static readonly Type[] _listInterfaces =
        [typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>)];

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole.SharedGenerics)]
    public static (Type Concrete, Type Element)? List(Type type)
    {
        // Compares open definitions, so an IReadOnlyList of int matches and gives a List of int.
        if (type.IsGenericType && Array.IndexOf(_listInterfaces, type.GetGenericTypeDefinition()) >= 0)
        {
            var element = type.GetGenericArguments()[0];
            return (typeof(List<>).MakeGenericType(element), element);
        }

        // A subclass stays the concrete type while its List base supplies the element: a class
        // Names deriving from a List of string gives (Names, string).
        return Derived(type, typeof(List<>)) is { } list ? (type, list.GetGenericArguments()[0]) : null;
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole.SharedGenerics)]
    public static (Type Concrete, Type Key, Type Value)? Dictionary(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)))
        {
            var arguments = type.GetGenericArguments();
            return (typeof(Dictionary<,>).MakeGenericType(arguments), arguments[0], arguments[1]);
        }

        return Derived(type, typeof(Dictionary<,>)) is { } dictionary
            ? (type, dictionary.GetGenericArguments()[0], dictionary.GetGenericArguments()[1])
            : null;
    }

    /// <summary>The closed <paramref name="definition"/> that a concrete class is or derives from.</summary>
    private static Type? Derived(Type type, Type definition)
    {
        // These cannot be instantiated, so they are refused even if a base matches.
        if (type.IsAbstract || type.IsInterface)
        {
            return null;
        }

        // Starts at the type itself, so a plain List or Dictionary matches at once, and returns
        // the closed base, whose arguments the callers read.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == definition)
            {
                return t;
            }
        }

        return null;
    }
}
