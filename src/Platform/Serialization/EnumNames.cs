using System.Collections.Concurrent;
using System.Reflection;

namespace LastStraw.Platform.Serialization;

/// <summary>The names of an enumeration and their values, found once per type.</summary>
internal sealed class EnumNames
{
    private static readonly ConcurrentDictionary<Type, EnumNames> _cache = new();

    private EnumNames(Type type)
    {
        var names = Enum.GetNames(type);
        Values = names.ToDictionary(n => n, n => Enum.Parse(type, n), StringComparer.Ordinal);
        List = string.Join(", ", names);
        IsFlags = type.IsDefined(typeof(FlagsAttribute));
    }

    public IReadOnlyDictionary<string, object> Values { get; }

    /// <summary>"A, B, C", for messages.</summary>
    public string List { get; }

    public bool IsFlags { get; }

    public static EnumNames For(Type type) => _cache.GetOrAdd(type, static t => new EnumNames(t));
}
