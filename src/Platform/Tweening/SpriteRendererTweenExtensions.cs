using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tweening;

/// <summary>Colour and fade tweens of a sprite renderer; the renderer is their target.</summary>
public static class SpriteRendererTweenExtensions
{
    public static Tween DoColor(this SpriteRenderer renderer, Color end, float duration) =>
        Tweens.To(renderer, static r => r.Color, static (r, c) => r.Color = c, end, duration);

    /// <summary>Tweens only the alpha of the renderer's colour.</summary>
    public static Tween DoFade(this SpriteRenderer renderer, float end, float duration) =>
        Tweens.To(renderer, static r => r.Color.A, static (r, a) => r.Color = r.Color with { A = a }, end, duration);
}
