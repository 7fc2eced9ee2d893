/*
 * Turns a share of a particle's life into a factor by finding the first key at or after it and
 * blending from the key before; beyond either end the nearest key's value holds.
 */
namespace LastStraw.Platform.Particles;

/// <summary>A factor over a particle's life, straight between keys in time order; without keys it is 1.</summary>
public sealed class ParticleCurve
{
    public List<CurveKey> Keys { get; set; } = [];

    public static ParticleCurve Linear(float from, float to) => new() { Keys = [new(0f, from), new(1f, to)] };

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // Linear(1, 0) at t = 0.25 gives 1 + (-1 * 0.25) = 0.75.
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((t - a.Time) / span));
            }
        }

        return keys[^1].Value;
    }
}
