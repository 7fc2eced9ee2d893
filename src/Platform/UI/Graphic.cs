using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// Something a canvas draws inside an element's rectangle. It needs a <see cref="UI.RectTransform"/> on its
/// object (one is added when missing). Its colour is multiplied by the control's tint (a pressed button)
/// and by the alpha of the canvas groups above it. With <see cref="RaycastTarget"/> the pointer hits it
/// anywhere in its rectangle, and the UI takes that press before the world.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn by: the nearest one above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>A colour a control multiplies in for its state (pressed, disabled), apart from <see cref="Color"/>.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Whether the world point (canvas space) lies on this graphic.</summary>
    public virtual bool Raycast(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);

    /// <summary>Appends the draw commands in the canvas's space; <paramref name="alpha"/> is the canvas groups' product.</summary>
    internal void Draw(RenderList list, float alpha)
    {
        var color = Color * Tint;
        color = color with { A = color.A * alpha };
        if (color.A > 0f)
        {
            OnDraw(list, RectTransform.Rect, Transform.LocalToWorld, color);
        }
    }

    /// <summary>Draws into <paramref name="rect"/> (local space, y up) through <paramref name="localToWorld"/> in <paramref name="color"/>.</summary>
    protected abstract void OnDraw(RenderList list, Rect rect, Matrix3x2 localToWorld, Color color);

    protected internal override void Awake() => _ = RectTransform;
}
