using System.Numerics;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// A path through waypoints, sampled into a polyline once so that a tween can move along it at constant
/// speed. Every waypoint is a sample, so the path passes exactly through each of them.
/// </summary>
internal sealed class SampledPath
{
    private const float SamePointSquared = 1e-10f;

    private readonly List<Vector4> _given = [];
    private readonly List<Vector4> _points = [];
    private readonly List<Vector4> _samples = [];
    private readonly List<float> _distances = [];
    private int _cursor;

    internal float Length { get; private set; }

    internal Vector4 End => _samples[^1];

    internal void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        _given.Clear();
        foreach (var point in waypoints)
        {
            _given.Add(new Vector4(point, 0f));
        }
    }

    /// <summary>Samples the path from <paramref name="start"/> through the waypoints.</summary>
    internal void Build(Vector4 start, bool relative, PathType type, int resolution)
    {
        _points.Clear();
        _points.Add(start);
        foreach (var point in _given)
        {
            var p = relative ? start + point : point;
            if (Vector4.DistanceSquared(p, _points[^1]) > SamePointSquared)
            {
                _points.Add(p);
            }
        }

        _samples.Clear();
        var steps = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        for (var i = 0; i < _points.Count - 1; i++)
        {
            var p1 = _points[i];
            var p2 = _points[i + 1];
            var p0 = i > 0 ? _points[i - 1] : p1 + (p1 - p2);
            var p3 = i + 2 < _points.Count ? _points[i + 2] : p2 + (p2 - p1);
            _samples.Add(p1);
            for (var s = 1; s < steps; s++)
            {
                _samples.Add(CatmullRom(p0, p1, p2, p3, (float)s / steps));
            }
        }

        _samples.Add(_points[^1]);
        _distances.Clear();
        _distances.Add(0f);
        for (var i = 1; i < _samples.Count; i++)
        {
            _distances.Add(_distances[i - 1] + Vector4.Distance(_samples[i - 1], _samples[i]));
        }

        Length = _distances[^1];
        _cursor = 0;
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    internal Vector4 PointAt(float fraction)
    {
        if (fraction <= 0f || Length <= 0f)
        {
            return _samples[0];
        }

        if (fraction >= 1f)
        {
            return _samples[^1];
        }

        var d = fraction * Length;

        // Playback moves forward, so the segment is almost always the last one or the next.
        if (d < _distances[_cursor])
        {
            _cursor = 0;
        }

        while (_cursor < _distances.Count - 2 && _distances[_cursor + 1] < d)
        {
            _cursor++;
        }

        var from = _distances[_cursor];
        var span = _distances[_cursor + 1] - from;
        var f = span > 0f ? (d - from) / span : 0f;
        return Vector4.Lerp(_samples[_cursor], _samples[_cursor + 1], f);
    }

    internal void Clear()
    {
        _given.Clear();
        _points.Clear();
        _samples.Clear();
        _distances.Clear();
        Length = 0f;
        _cursor = 0;
    }

    /// <summary>The uniform Catmull-Rom curve between p1 and p2.</summary>
    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
