using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.UI;

/// <summary>Tweens of a canvas group's alpha; the group is their target.</summary>
public static class CanvasGroupTweenExtensions
{
    public static Tween DoFade(this CanvasGroup group, float end, float duration) =>
        Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, end, duration);
}
