using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.UI;

/// <summary>Colour and fade tweens of any UI graphic (image, text, raw image); the graphic is their target.</summary>
public static class GraphicTweenExtensions
{
    public static Tween DoColor(this Graphic graphic, Color end, float duration) =>
        Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, end, duration);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static Tween DoFade(this Graphic graphic, float end, float duration) =>
        Tweens.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color with { A = a }, end, duration);
}
