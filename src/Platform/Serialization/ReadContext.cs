using System.Globalization;
using System.Text;

namespace LastStraw.Platform.Serialization;

/// <summary>Where the reader is in a file, so that any fault can name the file, object path and field.</summary>
internal sealed class ReadContext(string file, Assets.ContentLibrary? assets, ContentFileKind kind)
{
    private readonly List<Segment> _field = [];
    private readonly Stack<HashSet<string>> _nameSets = [];
    private int _start;

    public string File { get; } = file;

    /// <summary>Where assets named by path are loaded from; null where the file is read without its content folder.</summary>
    public Assets.ContentLibrary? Assets { get; } = assets;

    /// <summary>The content folder of a file that is always read from one (a prefab, a settings asset).</summary>
    public Assets.ContentLibrary Library => Assets ?? throw new InvalidOperationException($"{File} is read without its content folder");

    public ContentFileKind Kind { get; } = kind;

    /// <summary>References to objects of the prefab, checked once the whole tree is read; null in other files.</summary>
    public List<PendingReference>? References { get; } = kind == ContentFileKind.Prefab ? [] : null;

    public string ObjectPath { get; set; } = string.Empty;

    /// <summary>The field being read ("SpriteRenderer.points[2].x"); built only when a message needs it.</summary>
    public string FieldPath
    {
        get
        {
            var text = new StringBuilder();
            for (var i = _start; i < _field.Count; i++)
            {
                var segment = _field[i];
                if (segment.Member is { } member)
                {
                    text.Append(text.Length == 0 ? string.Empty : ".").Append(member);
                }
                else
                {
                    text.Append('[').Append(segment.Key ?? segment.Index.ToString(CultureInfo.InvariantCulture)).Append(']');
                }
            }

            return text.ToString();
        }
    }

    public void Push(string member) => _field.Add(new Segment(member, null, 0));

    public void PushIndex(int index) => _field.Add(new Segment(null, null, index));

    public void PushKey(string key) => _field.Add(new Segment(null, key, 0));

    public void Pop() => _field.RemoveAt(_field.Count - 1);

    /// <summary>Names the fields from a component on ("SpriteRenderer.color"); returns what <see cref="EndComponent"/> needs.</summary>
    public int BeginComponent(string component)
    {
        var outer = _start;
        _start = _field.Count;
        Push(component);
        return outer;
    }

    public void EndComponent(int outer)
    {
        _field.RemoveRange(_start, _field.Count - _start);
        _start = outer;
    }

    /// <summary>An empty set for the keys of one JSON object, to catch a key given twice.</summary>
    public HashSet<string> RentNames() => _nameSets.TryPop(out var set) ? set : new HashSet<string>(StringComparer.Ordinal);

    public void ReturnNames(HashSet<string> set)
    {
        set.Clear();
        _nameSets.Push(set);
    }

    public ContentException Fail(string reason, Exception? inner = null) => new(File, ObjectPath, FieldPath, reason, inner);

    private readonly record struct Segment(string? Member, string? Key, int Index);
}
