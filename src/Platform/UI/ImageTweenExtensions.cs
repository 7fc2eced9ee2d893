using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.UI;

/// <summary>Tweens of an image's fill; the image is their target.</summary>
public static class ImageTweenExtensions
{
    public static Tween DoFillAmount(this Image image, float end, float duration) =>
        Tweens.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, Math.Clamp(end, 0f, 1f), duration);
}
