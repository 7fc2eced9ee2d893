using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.UI;

/// <summary>
/// The rectangle of a UI element, beside its <see cref="Objects.Transform"/>. The transform stays the one
/// truth for position, rotation and scale: its local position is the pivot's place in the parent's rectangle,
/// so tweens and game code that move the transform move the element. This component adds the anchors (0–1 of
/// the parent's rectangle), the pivot (0–1 of its own), the size delta (the size beyond the anchors' span)
/// and the anchored position, which it reads from and writes to the transform. When a parent's rectangle
/// changes, its children keep their anchored positions. All values are in the parent's local units, which
/// under a canvas are reference pixels; y is up.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = _half;
    private Vector2 _anchorMax = _half;
    private Vector2 _pivot = _half;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(_anchorMin, value, _pivot, _sizeDelta);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point (the point between them weighted by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => LocalXY - Reference(ParentRectangle);
        set => Transform.LocalPosition = new Vector3(Reference(ParentRectangle) + value, Transform.LocalPosition.Z);
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect Rect => RectIn(ParentRectangle);

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle of the parent's <see cref="RectTransform"/>, or an empty one at the origin without one.</summary>
    public Rect ParentRectangle => Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect ?? default;

    /// <summary>The axis-aligned bounds of the rectangle in world space (the canvases' screen pixels, y up).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    private Vector2 LocalXY => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    /// <summary>A new UI element: an object on the "UI" layer with a rect transform, under <paramref name="parent"/> at its anchors.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var engine = parent?.GameObject.Engine ?? Engine.Current;
        var rect = new GameObject(engine, name) { Layer = Layers.UI }.AddComponent<RectTransform>();
        if (parent is not null)
        {
            rect.Transform.SetParent(parent, worldPositionStays: false);
            rect.AnchoredPosition = Vector2.Zero;
        }

        return rect;
    }

    /// <summary>Anchors both at <paramref name="anchor"/> with that point as pivot, the given size, at the anchor.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        Change(anchor, anchor, anchor, size);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches over the whole parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Change(Vector2.Zero, Vector2.One, _pivot, new Vector2(-2f * inset));
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var rect = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
    }

    /// <summary>Whether a world point lies inside the (possibly rotated and scaled) rectangle.</summary>
    // An element shrunk to nothing (a shrink-away tween ends at scale 0 and stays active) contains no point.
    public bool ContainsWorldPoint(Vector2 world) => Transform.TryInverseTransformPoint(world, out var local) && Rect.Contains(local);

    private static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a + ((b - a) * t);

    private static Vector2 Min(Rect r) => new(r.X, r.Y);

    private Vector2 Reference(Rect parent) => Min(parent) + (Lerp(_anchorMin, _anchorMax, _pivot) * parent.Size);

    private Rect RectIn(Rect parent)
    {
        var size = (parent.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        Change(_anchorMin, _anchorMax, _pivot, size);
        AnchoredPosition = offsetMin + (size * _pivot);
    }

    private void Change(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var parent = ParentRectangle;
        var oldReference = Reference(parent);
        var oldRect = RectIn(parent);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Shift(Reference(parent) - oldReference);
        var newRect = RectIn(parent);
        if (newRect != oldRect)
        {
            ChildrenFollow(oldRect, newRect);
        }
    }

    /// <summary>Keeps this element's anchored position (and so its place) when the parent's rectangle changes.</summary>
    private void ParentChanged(Rect oldParent, Rect newParent)
    {
        Shift(Reference(newParent) - Reference(oldParent));
        var oldRect = RectIn(oldParent);
        var newRect = RectIn(newParent);
        if (newRect != oldRect)
        {
            ChildrenFollow(oldRect, newRect);
        }
    }

    private void Shift(Vector2 by)
    {
        if (by != Vector2.Zero)
        {
            Transform.LocalPosition += new Vector3(by, 0f);
        }
    }

    private void ChildrenFollow(Rect oldRect, Rect newRect)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponent<RectTransform>()?.ParentChanged(oldRect, newRect);
        }
    }
}
