using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// The named sorting layers of one engine, back to front. A layer's value is its distance from "Default"
/// in that order, so "Default" is always 0, layers behind it are negative and layers in front positive.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = [DefaultName];
    private int _defaultIndex;

    /// <summary>Rises whenever the order changes, so renderers re-resolve their layer names.</summary>
    public int Version { get; private set; }

    /// <summary>The layer names, back to front.</summary>
    public IReadOnlyList<string> Names => _names;

    public static SortingLayers Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<SortingLayers>();
    }

    /// <summary>Replaces the order with <paramref name="backToFront"/>; "Default" goes first when it is not named.</summary>
    public void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        var names = new List<string>();
        foreach (var name in backToFront)
        {
            if (string.IsNullOrEmpty(name) || names.Contains(name))
            {
                throw new ArgumentException($"sorting layer names must be unique and not empty: '{name}'", nameof(backToFront));
            }

            names.Add(name);
        }

        if (!names.Contains(DefaultName))
        {
            names.Insert(0, DefaultName);
        }

        _names.Clear();
        _names.AddRange(names);
        _defaultIndex = _names.IndexOf(DefaultName);
        Version++;
    }

    /// <summary>Adds a layer in front of all others unless it exists; returns its value.</summary>
    public int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_names.Contains(name))
        {
            _names.Add(name);
            Version++;
        }

        return _names.IndexOf(name) - _defaultIndex;
    }

    public bool TryGetValue(string name, out int value)
    {
        var index = _names.IndexOf(name);
        value = index - _defaultIndex;
        return index >= 0;
    }

    /// <summary>The value of a layer; an unknown name is a warning and sorts as "Default".</summary>
    public int ValueOf(string name, string? user = null)
    {
        if (TryGetValue(name, out var value))
        {
            return value;
        }

        Log.Warning($"Unknown sorting layer '{name}'{(user is null ? string.Empty : $" on '{user}'")}: drawn in '{DefaultName}'");
        return 0;
    }

    /// <summary>The name of a layer value, or an empty string when no layer has it.</summary>
    public string NameOf(int value)
    {
        var index = value + _defaultIndex;
        return index >= 0 && index < _names.Count ? _names[index] : string.Empty;
    }
}
