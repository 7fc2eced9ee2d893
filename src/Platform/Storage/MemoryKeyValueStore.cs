/*
 * Keeps int, float and string values boxed in one dictionary, where the boxed type takes the place
 * of a type tag. Setters replace whatever the key held, and getters fall back to the default when
 * the key is absent or its value has another type.
 */
using System.Globalization;

namespace LastStraw.Platform.Storage;

/// <summary>A store that lives only in memory: for tests and for runs that must leave no trace.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// This is the live dictionary, not a copy, so later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value ?? string.Empty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
    }

    /// <summary>
    /// The invariant culture prints 0.5 as 0.5 even where the system writes decimals with a comma.
    /// </summary>
    public override string ToString() =>
        string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value}")));
}
