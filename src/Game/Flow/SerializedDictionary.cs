namespace LastStraw.Game.Flow;

/// <summary>
/// A dictionary that authored data can hold: it is stored as two parallel lists of keys and values.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    private readonly List<TKey> _keyData = [];
    private readonly List<TValue> _valueData = [];

    public IReadOnlyList<TKey> KeyData => _keyData;

    public IReadOnlyList<TValue> ValueData => _valueData;

    /// <summary>Fills the two lists from the entries, in enumeration order, before the data is stored.</summary>
    public void OnBeforeSerialize()
    {
        _keyData.Clear();
        _valueData.Clear();
        foreach (var (key, value) in this)
        {
            _keyData.Add(key);
            _valueData.Add(value);
        }
    }

    /// <summary>
    /// Rebuilds the entries from the two lists after the data was loaded: a later duplicate key wins and the
    /// surplus of the longer list is ignored.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var index = 0; index < _keyData.Count && index < _valueData.Count; index++)
        {
            this[_keyData[index]] = _valueData[index];
        }
    }

    /// <summary>Replaces the stored lists, as loading authored data does.</summary>
    public void SetStoredData(IEnumerable<TKey> keys, IEnumerable<TValue> values)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        _keyData.Clear();
        _keyData.AddRange(keys);
        _valueData.Clear();
        _valueData.AddRange(values);
    }
}
