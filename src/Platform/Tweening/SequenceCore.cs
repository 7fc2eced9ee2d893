/*
 * Keeps entries sorted by start time and moves one playhead over them. The building methods place
 * entries and grow Duration; during play, Render turns loop progress into a playhead time and
 * passes it to MoveTo, which seeks children and raises callbacks between the old time and the new
 * one. OnLoopChanged resets the children between loops that do not go back and forth. Building has
 * to be finished before play, because MoveTo walks the entry list by index while callbacks run.
 */
namespace LastStraw.Platform.Tweening;

/// <summary>
/// A tween made of tweens and callbacks placed in time. It eases, loops and seeks as a whole: its own
/// playhead (after its ease) drives each child to its local time, in start order going forward and in
/// reverse going back, so later children win on a shared property and rewinds restore earlier ones.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>The playhead before a loop has begun, so callbacks at time 0 fire.</summary>
    private const double BeforeStart = -1d;

    private readonly List<SequenceEntry> _entries = [];
    /// <summary>
    /// The start Join uses. Tweens and intervals set it, callbacks leave it alone.
    /// </summary>
    private double _lastPlaced;
    private double _time = BeforeStart;
    /// <summary>
    /// The loop offset of the last move. When it changes, even children at rest must be sought
    /// again, as their values shift with it.
    /// </summary>
    private int _lastIncrements;

    internal override string Kind => "sequence";

    /// <summary>Whether <paramref name="core"/> is this sequence or one it sits inside.</summary>
    internal bool IsOrIsInside(TweenCore core)
    {
        // Climbs the parent chain, which lets Sequence refuse to nest a sequence in itself at any
        // depth.
        for (var s = this; s is not null; s = s.Parent)
        {
            if (s == core)
            {
                return true;
            }
        }

        return false;
    }

    internal void Insert(double at, TweenCore child)
    {
        child.Nest(this);
        Place(new SequenceEntry(at, child, null));
        _lastPlaced = at;
        // Only an end past the current one lengthens the sequence: a 1 s child at 0.5 leaves a 2 s
        // sequence at 2 s.
        Duration = (float)Math.Max(Duration, at + child.FullDuration);
    }

    internal void Append(TweenCore child) => Insert(Duration, child);

    internal void Join(TweenCore child) => Insert(_lastPlaced, child);

    internal void Prepend(TweenCore child)
    {
        var length = child.FullDuration;
        // Existing entries move first to free the start. Prepending 1 s to a 2 s sequence moves an
        // entry from 0.5 to 1.5 and makes Duration 3.
        Shift(length);
        child.Nest(this);
        Place(new SequenceEntry(0d, child, null));
        _lastPlaced = 0d;
        Duration = (float)(Duration + length);
    }

    internal void AppendInterval(float seconds)
    {
        // Taken before Duration grows, so a following Join starts together with the interval, not
        // after it.
        _lastPlaced = Duration;
        Duration += seconds;
    }

    internal void PrependInterval(float seconds)
    {
        Shift(seconds);
        _lastPlaced = 0d;
        Duration += seconds;
    }

    internal void InsertCallback(double at, Action callback)
    {
        Place(new SequenceEntry(at, null, callback));
        Duration = (float)Math.Max(Duration, at);
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastPlaced = 0d;
        _time = BeforeStart;
        _lastIncrements = 0;
    }

    internal override void ReleaseChildren()
    {
        foreach (var entry in _entries)
        {
            if (entry.Child is { } child)
            {
                Manager.Release(child);
            }
        }
    }

    protected override Ease DefaultEase => Ease.Linear;

    protected override void Render(int loop, double pos, bool fire, int cycles)
    {
        if (IsTargetDead)
        {
            return;
        }

        var p = Progress(loop, pos);
        // An ease may overshoot, so its result is clamped: 1.1 of a 2 s sequence gives 2, not 2.2.
        var to = Ease == Ease.Linear ? p * Duration : Math.Clamp(Easing.Evaluate(Ease, (float)p) * (double)Duration, 0d, Duration);
        MoveTo(to, fire, Increments(loop, cycles));
    }

    protected override void OnLoopChanged(int loop, bool forward, int cycles)
    {
        // A yoyo loop turns round where the playhead already stands, so the children need no
        // reset.
        if (LoopType == LoopType.Yoyo)
        {
            return;
        }

        // A restart or incremental loop starts over: rewind the children, then play them again from before 0.
        MoveTo(forward ? 0d : Duration, fire: false, Increments(loop, cycles));
        // Left at 0, the playhead would count callbacks at time 0 as already passed, and they
        // would stay silent in the new loop.
        if (forward)
        {
            _time = BeforeStart;
        }
    }

    protected override void ResetPlayhead() => _time = BeforeStart;

    protected override void KillChildren(bool quiet)
    {
        foreach (var entry in _entries)
        {
            entry.Child?.Kill(quiet);
        }
    }

    private void MoveTo(double to, bool fire, int increments)
    {
        var from = _time;
        var again = increments != _lastIncrements;
        _lastIncrements = increments;
        _time = to;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Child is not { } child)
                {
                    // The window leaves out the old time and includes the new one, so a callback
                    // at 1 fires on the move from 0.5 to 1 and not again from 1 to 1.5.
                    if (fire && entry.Start > from + Epsilon && entry.Start <= to + Epsilon && !Raise(entry.Callback))
                    {
                        return;
                    }

                    continue;
                }

                var local = to - entry.Start;
                // Skips children not reached yet, and finished ones already resting at their end
                // unless the loop offset changed.
                if (local < -Epsilon || (!again && child.IsAtEnd && local >= child.FullDuration))
                {
                    continue;
                }

                child.Seek(local, fire, increments);
                // The seek may have led to this sequence being killed, so the remaining entries
                // must not be touched.
                if (IsKilled)
                {
                    return;
                }
            }

            return;
        }

        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Child is not { } child)
            {
                // Mirrors the forward window: going from 1 back to 0.5 fires a callback at 0.5 but
                // not one at 1, which fired on the way up.
                if (fire && entry.Start >= to - Epsilon && entry.Start < from - Epsilon && !Raise(entry.Callback))
                {
                    return;
                }

                continue;
            }

            var local = to - entry.Start;
            // A child that starts later than the new time but has already moved is still sought,
            // with a negative local time, to bring it back to its start.
            if (!again && local <= 0d && child.IsAtStart)
            {
                continue;
            }

            child.Seek(local, fire, increments);
            if (IsKilled)
            {
                return;
            }
        }
    }

    /// <summary>Inserts in start order, after entries that start at the same time.</summary>
    private void Place(SequenceEntry entry)
    {
        // MoveTo relies on this order. Stopping at an equal start keeps the order of adding, so
        // the child added last writes last going forward.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        _entries.Insert(i, entry);
    }

    private void Shift(double seconds)
    {
        // Adding the same amount to all starts keeps the list sorted.
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        }
    }
}
