/*
 * Computes the value of a tween at each moment from a start, an end and a shape. An Init method
 * stores the settings of one shape, Startup then reads the start value and turns those settings
 * into absolute ones, and Render eases the progress, asks ValueAt for the value and hands it to
 * Write. Startup must run before Render, because it fills the change, the sampled path and the
 * shake keys that ValueAt uses. Reset empties the object so that another Init can follow.
 */
using System.Numerics;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// A tween of one value: the shapes (from-to, punch, shake, jump, path) computed on a <see cref="Vector4"/>;
/// subclasses read and write the real value.
/// </summary>
internal abstract class Tweener : TweenCore
{
    private readonly List<Vector4> _shakeKeys = [];
    private SampledPath? _path;
    private TweenShape _shape;
    private Vector4 _start;
    private Vector4 _end;
    /// <summary>
    /// The whole way from start to end, added once more per loop increment. It is zero for a punch
    /// or shake, so increments never shift those.
    /// </summary>
    private Vector4 _change;
    private Vector4 _strength;
    private bool _relative;
    private bool _shortestAngles;
    private int _vibrato;
    private float _elasticity;
    private bool _fadeOut;
    private float _height;
    private int _jumps;
    private PathType _pathType;
    private int _resolution;

    internal override bool SupportsSpeed => _shape is TweenShape.FromTo or TweenShape.Jump or TweenShape.Path;

    internal void SetRelative(bool relative)
    {
        // Startup folds the relative flag into the end value, so setting it later would change
        // nothing.
        if (IsStarted)
        {
            throw new InvalidOperationException("a tween can become relative only before it starts");
        }

        if (relative && _shape is TweenShape.Punch or TweenShape.Shake)
        {
            throw new InvalidOperationException("a punch or shake is relative already");
        }

        _relative = relative;
    }

    internal void InitFromTo(Vector4 end, bool shortestAngles)
    {
        _shape = TweenShape.FromTo;
        _end = end;
        _shortestAngles = shortestAngles;
    }

    internal void InitPunch(Vector4 strength, int vibrato, float elasticity)
    {
        _shape = TweenShape.Punch;
        _strength = strength;
        // With no oscillation the sine would stay at zero and the punch would not move.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal void InitShake(Vector4 strength, int vibrato, bool fadeOut)
    {
        _shape = TweenShape.Shake;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _fadeOut = fadeOut;
    }

    internal void InitJump(Vector4 end, float height, int jumps)
    {
        _shape = TweenShape.Jump;
        _end = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
    }

    internal void InitPath(ReadOnlySpan<Vector3> waypoints, PathType type, int resolution)
    {
        _shape = TweenShape.Path;
        _path ??= new SampledPath();
        _path.SetWaypoints(waypoints);
        _pathType = type;
        _resolution = resolution;
    }

    internal override void Reset()
    {
        base.Reset();
        ClearAccess();
        _shakeKeys.Clear();
        // The path object is kept for the next InitPath; only its contents go.
        _path?.Clear();
        _relative = false;
        _shortestAngles = false;
        _start = _end = _change = _strength = Vector4.Zero;
    }

    protected abstract Vector4 Read();

    protected abstract void Write(Vector4 value);

    protected abstract void ClearAccess();

    protected override void Startup()
    {
        // A dead target is not read; Render skips it too, so the zero is never written.
        _start = IsTargetDead ? Vector4.Zero : Read();
        switch (_shape)
        {
            case TweenShape.FromTo:
                // A relative end arrives as an offset and is replaced by the absolute value: start
                // 10 and offset 5 give an end of 15 and a change of 5. A second run without a new
                // Init would add the start again.
                _end = _relative ? _start + _end : _end;
                _change = _end - _start;
                if (_shortestAngles)
                {
                    // The end value itself is kept, so the angles land exactly as asked.
                    _change = new Vector4(ShortestTurn(_change.X), ShortestTurn(_change.Y), ShortestTurn(_change.Z), 0f);
                }

                break;
            case TweenShape.Jump:
                _end = _relative ? _start + _end : _end;
                _change = _end - _start;
                break;
            case TweenShape.Path:
                // Build comes first, since the end and the length are read from the built path.
                _path!.Build(_start, _relative, _pathType, _resolution);
                _end = _path.End;
                _change = _end - _start;
                break;
            case TweenShape.Punch:
            case TweenShape.Shake:
                _end = _start;
                _change = Vector4.Zero;
                BuildShakeKeys();
                break;
        }

        if (SpeedBased)
        {
            // Until here Duration holds a speed, and dividing the distance by it gives the time:
            // 10 units at speed 5 take 2. The change already holds the shortest turn, and a jump
            // counts its straight line without the hops.
            var distance = _shape == TweenShape.Path ? _path!.Length : _change.Length();
            Duration = distance / Duration;
        }
    }

    protected override void Render(int loop, double pos, bool fire, int cycles)
    {
        if (IsTargetDead)
        {
            return;
        }

        var eased = Easing.Evaluate(Ease, (float)Progress(loop, pos));
        var increments = Increments(loop, cycles);
        var value = ValueAt(eased);
        // Each increment moves the result on by a full change: value 3, change 5 and 2 increments
        // write 13.
        Write(increments == 0 ? value : value + (_change * increments));
    }

    private static float ShortestTurn(float degrees)
    {
        // The remainder keeps its sign, so one correction is enough to land within -180 to 180.
        // From 350 to 10 the change is -340, which becomes 20.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private Vector4 ValueAt(float e)
    {
        switch (_shape)
        {
            case TweenShape.Punch:
                return e is 0f or 1f ? _start : _start + (_strength * PunchCurve(e));
            case TweenShape.Shake:
                // Eased values outside 0 to 1 also give the start, as a negative one would index
                // before the first key.
                return e is <= 0f or >= 1f ? _start : _start + ShakeOffset(e);
            case TweenShape.Path:
                return _path!.PointAt(e);
            case TweenShape.Jump:
                var along = Lerp(e);
                along.Y += _height * Hop(e);
                return along;
            default:
                return Lerp(e);
        }
    }

    /// <summary>
    /// The ends are returned as stored, so rounding in the sum cannot leave the value slightly off.
    /// </summary>
    private Vector4 Lerp(float e) => e == 1f ? _end : e == 0f ? _start : _start + (_change * e);

    /// <summary>Oscillates <see cref="_vibrato"/> times, decaying to rest; the far side is scaled by the elasticity.</summary>
    private float PunchCurve(float e)
    {
        // With vibrato 1 and elasticity 0.5, e = 0.25 gives 0.75, and e = 0.75 gives -0.25, halved
        // to -0.125.
        var s = MathF.Sin(2f * MathF.PI * _vibrato * e) * (1f - e);
        return s < 0f ? s * _elasticity : s;
    }

    private Vector4 ShakeOffset(float e)
    {
        var x = e * (_shakeKeys.Count - 1);
        // Vibrato 10 makes 12 keys and 11 segments, so e = 0.5 falls at 5.5, midway between keys 5
        // and 6. The cap keeps the next key in range if x rounds up to the last index.
        var i = Math.Min((int)x, _shakeKeys.Count - 2);
        var offset = Vector4.Lerp(_shakeKeys[i], _shakeKeys[i + 1], x - i);
        return _fadeOut ? offset * (1f - e) : offset;
    }

    /// <summary>Rises and falls once per jump, 0 at each landing.</summary>
    private float Hop(float e)
    {
        if (e is <= 0f or >= 1f)
        {
            return 0f;
        }

        // The fraction is the position within the current hop, and the parabola peaks at 1 in its
        // middle. With 2 jumps, e = 0.25 gives 1 and e = 0.5 gives 0.
        var u = (e * _jumps) % 1f;
        return 4f * u * (1f - u);
    }

    private void BuildShakeKeys()
    {
        _shakeKeys.Clear();
        if (_shape != TweenShape.Shake)
        {
            return;
        }

        var random = Manager.Random;
        // Zero keys at both ends make the shake leave from and return to the start even without
        // the fade.
        _shakeKeys.Add(Vector4.Zero);
        for (var i = 0; i < _vibrato; i++)
        {
            var r = new Vector4(Signed(random), Signed(random), Signed(random), Signed(random));
            _shakeKeys.Add(r * _strength);
        }

        _shakeKeys.Add(Vector4.Zero);
    }

    private static float Signed(Random random) => (random.NextSingle() * 2f) - 1f;
}
