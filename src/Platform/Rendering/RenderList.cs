using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// The draw commands of one camera for one frame. Renderers append in hierarchy order; the list sorts by
/// sorting layer, sorting order, then submission order. Reused from frame to frame without allocating.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int _sortingLayer;
    private int _sortingOrder;

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _commands[index];

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Sets the sorting keys for the commands that follow.</summary>
    public void SetSorting(int sortingLayer, int sortingOrder)
    {
        _sortingLayer = sortingLayer;
        _sortingOrder = sortingOrder;
    }

    public void DrawSprite(Sprite sprite, Matrix3x2 localToWorld, Color color, bool flipX = false, bool flipY = false)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var bounds = sprite.Bounds;
        var sx = flipX ? -bounds.Width : bounds.Width;
        var sy = flipY ? -bounds.Height : bounds.Height;
        var ox = flipX ? -bounds.X : bounds.X;
        var oy = flipY ? -bounds.Y : bounds.Y;
        var quad = new Matrix3x2(sx, 0f, 0f, sy, ox, oy) * localToWorld;
        Add(sprite.Texture, sprite.Rect, quad, color);
    }

    /// <summary>A quad of solid colour covering <paramref name="rect"/> in the space of <paramref name="localToWorld"/>.</summary>
    public void DrawRect(Rect rect, Matrix3x2 localToWorld, Color color)
    {
        var quad = new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * localToWorld;
        Add(null, default, quad, color);
    }

    public void DrawText(string text, float fontSize, Rect box, TextAnchor anchor, Matrix3x2 localToWorld, Color color) =>
        DrawText(text, null, fontSize, box, anchor, localToWorld, color);

    /// <summary>Text in the named font (null: the default), <paramref name="fontSize"/> world units high, aligned in <paramref name="box"/>.</summary>
    public void DrawText(string text, string? font, float fontSize, Rect box, TextAnchor anchor, Matrix3x2 localToWorld, Color color)
    {
        ref var command = ref Next();
        command = default;
        command.Text = text;
        command.Font = font;
        command.FontSize = fontSize;
        command.Anchor = anchor;
        command.TextBox = box.Size;
        command.QuadToWorld = new Matrix3x2(box.Width, 0f, 0f, box.Height, box.X, box.Y) * localToWorld;
        command.Color = color;
        Stamp(ref command);
    }

    public void Add(ITexture? texture, RectInt source, Matrix3x2 quadToWorld, Color color)
    {
        ref var command = ref Next();
        command = default;
        command.Texture = texture;
        command.Source = source;
        command.QuadToWorld = quadToWorld;
        command.Color = color;
        Stamp(ref command);
    }

    /// <summary>Sorts by layer, order and submission; stable because submission order is a key.</summary>
    public void Sort() => _commands.AsSpan(0, Count).Sort(static (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
        {
            return c;
        }

        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    });

    private ref DrawCommand Next()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        return ref _commands[Count++];
    }

    private void Stamp(ref DrawCommand command)
    {
        command.SortingLayer = _sortingLayer;
        command.SortingOrder = _sortingOrder;
        command.Sequence = Count;
    }
}
