using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>The mixer of a colour track: it drives nothing by itself; the bound colour tracks write <see cref="color"/>.</summary>
public class ColorMixBehaviour : TimelineBehaviour
{
    public virtual Color color { get; set; }

    /// <summary>Σ clip colour × clip weight, part by part; transparent black where no clip weighs.</summary>
    public static Color WeightedSum(TimelinePlayable playable)
    {
        ArgumentNullException.ThrowIfNull(playable);
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (var i = 0; i < playable.InputCount; i++)
        {
            var weight = playable.GetInputWeight(i);
            if (weight <= 0f)
            {
                continue;
            }

            var clip = playable.GetInputBehaviour<ColorBehaviour>(i).color;
            r += clip.R * weight;
            g += clip.G * weight;
            b += clip.B * weight;
            a += clip.A * weight;
        }

        return new Color(r, g, b, a);
    }
}
