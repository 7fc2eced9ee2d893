/*
 * Builds each tween from a getter and setter that take the element as an argument, so the static
 * lambdas capture nothing.
 */
using System.Numerics;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.UI;

/// <summary>Tweens of an element's anchored position and size delta (reference pixels); the rect transform is their target.</summary>
public static class RectTransformTweenExtensions
{
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, end, duration);

    /// <summary>
    /// Each write rereads the position and replaces only X, so vertical movement made meanwhile is
    /// kept.
    /// </summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition.X, static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration);

    public static Tween DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration);

    /// <summary>
    /// The pivot stays put while the size changes: at pivot 0.5, going from 100 to 200 wide adds 50
    /// on each side.
    /// </summary>
    public static Tween DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, static r => r.SizeDelta, static (r, s) => r.SizeDelta = s, end, duration);
}
