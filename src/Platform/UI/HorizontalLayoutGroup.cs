using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// Places the active children with a <see cref="RectTransform"/> in a row, left to right, inside the
/// padding with <see cref="Spacing"/> between them, the row aligned by <see cref="ChildAlignment"/>. Children
/// keep their sizes unless the group controls them: with <see cref="ChildControlWidth"/> and
/// <see cref="ChildForceExpandWidth"/> they share the inner width equally; with <see cref="ChildControlHeight"/>
/// they take the inner height. The canvas applies the layout before it draws; <see cref="SetLayout"/> applies it now.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public void SetLayout()
    {
        var own = GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }

        var rect = own.Rect;
        var innerWidth = rect.Width - Padding.Horizontal;
        var innerHeight = rect.Height - Padding.Vertical;
        var children = Transform.Children;
        var count = 0;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (Laid(children[i]) is { } child)
            {
                count++;
                total += child.Size.X;
            }
        }

        if (count == 0)
        {
            return;
        }

        var shared = (innerWidth - (Spacing * (count - 1))) / count;
        if (ChildControlWidth && ChildForceExpandWidth)
        {
            total = shared * count;
        }

        total += Spacing * (count - 1);
        var horizontal = (int)ChildAlignment % 3 * 0.5f;
        var vertical = (int)ChildAlignment / 3 * 0.5f;
        var x = Padding.Left + ((innerWidth - total) * horizontal);
        var topLeft = new Vector2(0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            if (Laid(children[i]) is not { } child)
            {
                continue;
            }

            var size = child.Size;
            var width = ChildControlWidth && ChildForceExpandWidth ? shared : size.X;
            var height = ChildControlHeight ? innerHeight : size.Y;
            var y = Padding.Top + ((innerHeight - height) * vertical);
            if (child.AnchorMin != topLeft || child.AnchorMax != topLeft)
            {
                child.AnchorMin = topLeft;
                child.AnchorMax = topLeft;
            }

            var sizeDelta = new Vector2(width, height);
            if (child.SizeDelta != sizeDelta)
            {
                child.SizeDelta = sizeDelta;
            }

            var position = new Vector2(x + (child.Pivot.X * width), -y - ((1f - child.Pivot.Y) * height));
            if (child.AnchoredPosition != position)
            {
                child.AnchoredPosition = position;
            }

            x += width + Spacing;
        }
    }

    private static RectTransform? Laid(Transform child) => child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectTransform>() : null;
}
