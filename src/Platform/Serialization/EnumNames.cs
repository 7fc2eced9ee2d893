using System.Collections.Concurrent;
using System.Reflection;

namespace LastStraw.Platform.Serialization;

/// <summary>The names of an enumeration and their values, found once per type; a name matches with its first letter in either case.</summary>
internal sealed class EnumNames
{
    private static readonly ConcurrentDictionary<Type, EnumNames> _cache = new();

    private EnumNames(Type type)
    {
        var names = Enum.GetNames(type);
        var values = names.ToDictionary(n => n, n => Enum.Parse(type, n), StringComparer.Ordinal);
        foreach (var name in names)
        {
            values.TryAdd(ValueGrammar.OtherFirstLetter(name), values[name]);
        }

        Values = values;
        List = string.Join(", ", names);
        IsFlags = type.IsDefined(typeof(FlagsAttribute));
    }

    public IReadOnlyDictionary<string, object> Values { get; }

    /// <summary>A name that differs from <paramref name="text"/> in more than its first letter's case, for a "did you mean".</summary>
    public string? NearMiss(string text) => Values.Keys.FirstOrDefault(k => string.Equals(k, text, StringComparison.OrdinalIgnoreCase));

    /// <summary>"A, B, C", for messages.</summary>
    public string List { get; }

    public bool IsFlags { get; }

    public static EnumNames For(Type type) => _cache.GetOrAdd(type, static t => new EnumNames(t));
}
