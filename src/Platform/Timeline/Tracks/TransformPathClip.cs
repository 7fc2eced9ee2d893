using System.Numerics;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>
/// Keyed positions over the clip's time. Before the first key the object sits on the first key, after the last
/// on the last. With <see cref="Relative"/> the keys are offsets from where the object was when the clip began.
/// </summary>
public sealed class TransformPathClip : TimelineClipAsset
{
    public List<PositionKey> Keys { get; set; } = [];

    public PathInterpolation Interpolation { get; set; } = PathInterpolation.Linear;

    /// <summary>Keys are local positions (relative to the parent) instead of world positions.</summary>
    public bool Local { get; set; }

    public bool Relative { get; set; }

    public override ClipCaps Capabilities => ClipCaps.Extrapolation;

    public override double DefaultDuration => Keys.Count > 0 ? Math.Max(Keys[^1].Time, 0.001) : 1.0;

    public Vector3 Evaluate(double time)
    {
        if (Keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Position;
        }

        var last = Keys.Count - 1;
        if (time >= Keys[last].Time)
        {
            return Keys[last].Position;
        }

        var i = 0;
        while (Keys[i + 1].Time < time)
        {
            i++;
        }

        var a = Keys[i];
        var b = Keys[i + 1];
        var span = b.Time - a.Time;
        var t = span <= 0 ? 1f : (float)((time - a.Time) / span);
        if (Interpolation == PathInterpolation.Linear)
        {
            return Vector3.Lerp(a.Position, b.Position, t);
        }

        var before = i > 0 ? Keys[i - 1].Position : a.Position;
        var after = i + 2 <= last ? Keys[i + 2].Position : b.Position;
        return CatmullRom(before, a.Position, b.Position, after, t);
    }

    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        for (var i = 1; i < Keys.Count; i++)
        {
            if (Keys[i].Time < Keys[i - 1].Time)
            {
                throw new InvalidOperationException($"the keys must be in time order, key {i} is at {Keys[i].Time} after {Keys[i - 1].Time}");
            }
        }

        return new TransformPathBehaviour(this);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
