using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Particles;

/// <summary>A colour factor over a particle's life, blended between keys in time order; without keys it is white.</summary>
public sealed class ParticleGradient
{
    public List<GradientKey> Keys { get; set; } = [];

    /// <summary>Full colour that fades to transparent at the end of life.</summary>
    public static ParticleGradient FadeOut(float from = 0.7f) =>
        new() { Keys = [new(0f, Color.White), new(from, Color.White), new(1f, Color.White.WithAlpha(0f))] };

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
