namespace LastStraw.Platform.Rig;

/// <summary>Keys of one or more float values with the curve from each key to the next.</summary>
internal sealed class RigKeyframes
{
    private readonly float[] _values;
    private readonly RigCurveKind[] _curves;
    private readonly float[] _bezier;

    public RigKeyframes(float[] times, float[] values, int stride, RigCurveKind[] curves, float[] bezier)
    {
        Times = times;
        _values = values;
        Stride = stride;
        _curves = curves;
        _bezier = bezier;
    }

    public float[] Times { get; }

    public int Stride { get; }

    public float LastTime => Times[^1];

    /// <summary>The value of <paramref name="component"/> blended <paramref name="t"/> of the way from <paramref name="key"/> to the next.</summary>
    public float Value(int key, float t, int component)
    {
        var a = _values[(key * Stride) + component];
        if (t == 0f)
        {
            return a;
        }

        var b = _values[((key + 1) * Stride) + component];
        return a + ((b - a) * t);
    }

    /// <summary>
    /// The key in force at <paramref name="time"/> and how far (0–1, after its curve) it has blended to the
    /// next. Before the first key the first key holds, after the last the last.
    /// </summary>
    public int Find(float time, out float t)
    {
        var times = Times;
        t = 0f;
        if (time <= times[0])
        {
            return 0;
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }

        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var u = (time - times[lo]) / (times[lo + 1] - times[lo]);
        t = _curves[lo] switch
        {
            RigCurveKind.Stepped => 0f,
            RigCurveKind.Bezier => Bezier(_bezier[lo * 4], _bezier[(lo * 4) + 1], _bezier[(lo * 4) + 2], _bezier[(lo * 4) + 3], u),
            _ => u,
        };
        return lo;
    }

    /// <summary>
    /// The y of the cubic from (0,0) to (1,1) with control points (x1,y1), (x2,y2) where its x is
    /// <paramref name="x"/>. x is monotonic because the control x values lie in 0–1, so a bracketed
    /// Newton search converges in a few steps.
    /// </summary>
    public static float Bezier(float x1, float y1, float x2, float y2, float x)
    {
        float lo = 0f, hi = 1f, s = x;
        for (var i = 0; i < 16; i++)
        {
            var err = Cubic(x1, x2, s) - x;
            if (MathF.Abs(err) < 1e-6f)
            {
                break;
            }

            if (err > 0f)
            {
                hi = s;
            }
            else
            {
                lo = s;
            }

            var slope = CubicSlope(x1, x2, s);
            var next = slope > 1e-6f ? s - (err / slope) : -1f;
            s = next > lo && next < hi ? next : (lo + hi) * 0.5f;
        }

        return Cubic(y1, y2, s);
    }

    private static float Cubic(float p1, float p2, float s)
    {
        var r = 1f - s;
        return (3f * r * r * s * p1) + (3f * r * s * s * p2) + (s * s * s);
    }

    private static float CubicSlope(float p1, float p2, float s)
    {
        var r = 1f - s;
        return (3f * r * r * p1) + (6f * r * s * (p2 - p1)) + (3f * s * s * (1f - p2));
    }
}
