using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// The classes that content files may name (components, settings classes, polymorphic records). Each
/// assembly with such classes registers itself once at start-up; the engine layer's own are registered
/// already. A file names a class by its full name or, where that is unambiguous, by its short name.
/// A registered assembly's classes are read when a name is first resolved, not on the way to the first frame.
/// </summary>
public static class ContentTypes
{
    private static readonly Lock _gate = new();
    private static readonly HashSet<Assembly> _assemblies = [];
    private static readonly List<Assembly> _unread = [];
    private static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);

    static ContentTypes() => Register(typeof(ContentTypes).Assembly);

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (_assemblies.Add(assembly))
            {
                _unread.Add(assembly);
            }
        }
    }

    /// <summary>Reads the registered assemblies' classes now: a start does it on a pool thread before the first name is resolved.</summary>
    public static void ReadAhead()
    {
        lock (_gate)
        {
            ReadRegistered();
        }
    }

    /// <summary>Resolves a class name; the problem says why nothing was found (unknown, or which classes share the short name).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    public static bool TryResolve(string name, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] out Type? type, out string problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            ReadRegistered();
            if (_byFullName.TryGetValue(name, out type))
            {
                problem = string.Empty;
                return true;
            }

            if (_byShortName.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1)
                {
                    type = candidates[0];
                    problem = string.Empty;
                    return true;
                }

                problem = $"the class name '{name}' is ambiguous; write one of {string.Join(", ", candidates.Select(c => NameOf(c)).Order(StringComparer.Ordinal))}";
                return false;
            }

            type = null;
            problem = $"no registered class is called '{name}'";
            return false;
        }
    }

    /// <summary>The name content files use for a type: its full name with nested types joined by dots.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return (type.FullName ?? type.Name).Replace('+', '.');
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Reason)]
    private static void ReadRegistered()
    {
        foreach (var assembly in _unread)
        {
            foreach (var type in assembly.GetTypes())
            {
                Add(type);
            }
        }

        _unread.Clear();
    }

    private static void Add(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<', StringComparison.Ordinal))
        {
            return;
        }

        _byFullName[NameOf(type)] = type;
        if (!_byShortName.TryGetValue(type.Name, out var list))
        {
            list = [];
            _byShortName[type.Name] = list;
        }

        list.Add(type);
    }
}
