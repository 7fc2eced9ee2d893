/*
 * Blends tint clips by adding up each input's colour channels times its weight, and leaves the sum
 * in Result without touching the binding.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Timeline;

/// <summary>Sums the clip colours by their weights.</summary>
public sealed class TintMixer : TimelineBehaviour
{
    public Color Result { get; private set; }

    protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (var i = 0; i < playable.InputCount; i++)
        {
            var w = playable.GetInputWeight(i);
            var c = playable.GetInputBehaviour<TintBehaviour>(i).Color;
            r += c.R * w;
            g += c.G * w;
            b += c.B * w;
            a += c.A * w;
        }

        // Sums are not divided by the total weight: a lone channel of 1 at weight 0.25 gives 0.25.
        Result = new Color(r, g, b, a);
    }
}
