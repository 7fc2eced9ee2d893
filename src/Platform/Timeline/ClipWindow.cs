/*
 * Works out, for a start-sorted array of clips, the ramp lengths and gap limits that later decide
 * each clip's activity, weight and local time. For handles the whole array at once, because these
 * depend on a clip's neighbours, and keeps the results in read-only structs. Evaluate then needs
 * only a time: it tests the clip's own span first, then the gap after it, then the gap before it.
 * Shape turns ramp progress into weight, and Extrapolate maps times outside the span to local
 * time.
 */
namespace LastStraw.Platform.Timeline;

/// <summary>When a clip is active and how much it weighs, worked out once when the graph is built.</summary>
internal readonly struct ClipWindow
{
    private readonly double _start;
    private readonly double _end;
    private readonly double _duration;
    private readonly double _rampIn;
    private readonly double _rampOut;
    private readonly double _activeFrom;
    private readonly double _activeTo;
    private readonly BlendCurve _curve;
    private readonly ClipExtrapolation _pre;
    private readonly ClipExtrapolation _post;

    private ClipWindow(TimelineClip clip, double rampIn, double rampOut, double activeFrom, double activeTo, ClipExtrapolation pre, ClipExtrapolation post)
    {
        _start = clip.Start;
        _end = clip.End;
        _duration = clip.Duration;
        _rampIn = rampIn;
        _rampOut = rampOut;
        _activeFrom = activeFrom;
        _activeTo = activeTo;
        _curve = clip.BlendCurve;
        _pre = pre;
        _post = post;
    }

    public double RampIn => _rampIn;

    public double RampOut => _rampOut;

    /// <summary>Windows for clips sorted by start: ramps from ease times and overlaps, extrapolation gaps.</summary>
    public static ClipWindow[] For(TimelineClip[] clips)
    {
        var windows = new ClipWindow[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            // The latest end among all earlier clips, not just the neighbour's, since a long clip
            // can outlast the one after it. For the first clip it stays at negative infinity,
            // which clamps to no overlap and leaves the gap before it unbounded.
            var previousEnd = double.NegativeInfinity;
            for (var j = 0; j < i; j++)
            {
                previousEnd = Math.Max(previousEnd, clips[j].End);
            }

            var nextStart = i + 1 < clips.Length ? clips[i + 1].Start : double.PositiveInfinity;
            var rampIn = 0.0;
            var rampOut = 0.0;
            if ((clip.Capabilities & ClipCaps.Blending) != 0)
            {
                var overlapIn = Math.Clamp(previousEnd - clip.Start, 0, clip.Duration);
                var overlapOut = Math.Clamp(clip.End - nextStart, 0, clip.Duration);
                // An authored blend replaces the overlap, even when it is 0, but a longer ease
                // time still wins.
                rampIn = Math.Max(clip.EaseIn, clip.BlendIn ?? overlapIn);
                rampOut = Math.Max(clip.EaseOut, clip.BlendOut ?? overlapOut);
                var total = rampIn + rampOut;
                // Ramps that do not fit shrink by one common factor: with a duration of 4, ramps
                // of 3 and 5 become 1.5 and 2.5.
                if (total > clip.Duration)
                {
                    rampIn *= clip.Duration / total;
                    rampOut *= clip.Duration / total;
                }
            }

            var extrapolates = (clip.Capabilities & ClipCaps.Extrapolation) != 0;
            var pre = extrapolates ? clip.PreExtrapolation : ClipExtrapolation.None;
            var post = extrapolates ? clip.PostExtrapolation : ClipExtrapolation.None;
            // When an earlier clip still runs at this start there is no gap, and a lower limit
            // equal to the start keeps pre-extrapolation from applying.
            var activeFrom = previousEnd <= clip.Start ? previousEnd : clip.Start;
            var activeTo = double.PositiveInfinity;
            // Clips that start before this one ends do not close the gap: for a clip over 0–4
            // followed by starts at 2 and 6, the limit is 6.
            for (var j = i + 1; j < clips.Length; j++)
            {
                if (clips[j].Start >= clip.End)
                {
                    activeTo = clips[j].Start;
                    break;
                }
            }

            windows[i] = new ClipWindow(clip, rampIn, rampOut, activeFrom, activeTo, pre, post);
        }

        return windows;
    }

    /// <summary>Whether the clip is active at <paramref name="time"/>, with its weight and local time.</summary>
    public bool Evaluate(double time, bool isFinal, out float weight, out double localTime)
    {
        // The end is exclusive, so of two abutting clips only the later is active at the shared
        // moment; isFinal lets the end itself count.
        if (time >= _start && (time < _end || (isFinal && time <= _end)))
        {
            localTime = time - _start;
            var w = 1.0;
            if (_rampIn > 0 && localTime < _rampIn)
            {
                w = Shape(localTime / _rampIn);
            }

            var toEnd = _end - time;
            if (_rampOut > 0 && toEnd < _rampOut)
            {
                w = Math.Min(w, Shape(toEnd / _rampOut));
            }

            weight = (float)w;
            return true;
        }

        if (time >= _end && _post != ClipExtrapolation.None && time < _activeTo)
        {
            weight = 1f;
            localTime = Extrapolate(time - _start, _post);
            return true;
        }

        if (time < _start && _pre != ClipExtrapolation.None && time >= _activeFrom)
        {
            weight = 1f;
            localTime = Extrapolate(time - _start, _pre);
            return true;
        }

        weight = 0f;
        localTime = Math.Clamp(time - _start, 0, _duration);
        return false;
    }

    /// <summary>
    /// Smooth at 0.25 gives 0.15625 and at 0.75 gives 0.84375, which still sum to 1.
    /// </summary>
    private double Shape(double x) => _curve == BlendCurve.Smooth ? x * x * (3 - (2 * x)) : x;

    private double Extrapolate(double local, ClipExtrapolation mode)
    {
        switch (mode)
        {
            case ClipExtrapolation.Hold:
                return Math.Clamp(local, 0, _duration);
            case ClipExtrapolation.Loop:
                // The % operator keeps the sign of its left side, so the length is added and
                // wrapped again: length 4 and local -1 give 3.
                return ((local % _duration) + _duration) % _duration;
            case ClipExtrapolation.PingPong:
                var period = 2 * _duration;
                // With length 4 the period is 8: local 5 folds back to 3, and local -1 wraps to 7
                // and folds to 1.
                var m = ((local % period) + period) % period;
                return m <= _duration ? m : period - m;
            default:
                return local;
        }
    }
}
