namespace LastStraw.Platform.Serialization;

/// <summary>Where the reader is in a file, so that any fault can name the file, object path and field.</summary>
internal sealed class ReadContext(string file, Assets.ContentLibrary assets, bool inPrefab)
{
    private readonly List<string> _field = [];

    public string File { get; } = file;

    public Assets.ContentLibrary Assets { get; } = assets;

    /// <summary>References to objects of the prefab, checked once the whole tree is read; null in settings.</summary>
    public List<PendingReference>? References { get; } = inPrefab ? [] : null;

    public string ObjectPath { get; set; } = string.Empty;

    public string FieldPath => string.Concat(_field);

    public void Push(string member) => _field.Add(_field.Count == 0 ? member : "." + member);

    public void PushIndex(int index) => _field.Add($"[{index}]");

    public void PushKey(string key) => _field.Add($"[{key}]");

    public void Pop() => _field.RemoveAt(_field.Count - 1);

    /// <summary>Starts a fresh field path (a component's members are named from the component), returning the old one.</summary>
    public string[] TakeField()
    {
        string[] saved = [.. _field];
        _field.Clear();
        return saved;
    }

    public void RestoreField(string[] saved)
    {
        _field.Clear();
        _field.AddRange(saved);
    }

    public ContentException Fail(string reason, Exception? inner = null) => new(File, ObjectPath, FieldPath, reason, inner);
}
