using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Rig;

/// <summary>
/// Plays animations of one rig on numbered tracks and applies them, in track order, onto a pose.
/// <see cref="SetAnimation(int, string, bool)"/> replaces what a track plays and blends over the mix
/// duration; <see cref="AddAnimation(int, string, bool, float)"/> queues after the last entry.
/// Callbacks (entry first, then state) run at the end of <see cref="Update"/>, in the order things
/// happened; those caused by calls between updates (a Start after SetAnimation) run in the next update,
/// so a subscription made right after the call is in time. Mixing-out entries keep moving but fire no
/// events or completions.
/// </summary>
public sealed class RigState
{
    private readonly List<RigNotice> _notices = new(16);
    private readonly RigMixer _mixer;
    private RigTrackEntry?[] _tracks = new RigTrackEntry?[2];
    private bool _draining;

    public RigState(RigDataAsset data, RigMixTable? mixes = null)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Mixes = mixes ?? data.Mixes;
        _mixer = new RigMixer(data);
    }

    public event Action<RigTrackEntry>? Start;

    public event Action<RigTrackEntry>? Complete;

    public event Action<RigTrackEntry>? End;

    public event Action<RigTrackEntry, RigEvent>? Event;

    public RigDataAsset Data { get; }

    public RigMixTable Mixes { get; }

    /// <summary>How many tracks the state has room for; tracks 0 to TrackCount − 1 may hold entries.</summary>
    public int TrackCount => _tracks.Length;

    /// <summary>The entry playing on the track, or null when it is empty.</summary>
    public RigTrackEntry? GetCurrent(int track)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        return track < _tracks.Length ? _tracks[track] : null;
    }

    /// <exception cref="ArgumentException">The rig has no such animation.</exception>
    public RigTrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    /// <summary>Replaces what the track plays (and drops what was queued there); the old pose blends out over the mix duration.</summary>
    public RigTrackEntry SetAnimation(int track, RigClip clip, bool loop)
    {
        Check(clip);
        var current = Track(track);
        var entry = new RigTrackEntry(track, clip, loop, 0f);
        if (current is not null)
        {
            current.Next = null;
            entry.MixDuration = Mixes.Get(current.Name, clip.Name);
        }

        Begin(track, entry, current);
        return entry;
    }

    /// <exception cref="ArgumentException">The rig has no such animation.</exception>
    public RigTrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => AddAnimation(track, Find(name), loop, delay);

    /// <summary>
    /// Queues after the track's last entry. It starts <paramref name="delay"/> seconds (of the previous
    /// entry's time) after that entry ends: a non-looping one at its duration, a looping one at the end of
    /// the loop in progress when this entry comes next. A negative delay starts it that much before the end
    /// (overlapping with the mix), never before now. On an empty track it starts at once.
    /// </summary>
    public RigTrackEntry AddAnimation(int track, RigClip clip, bool loop, float delay = 0f)
    {
        Check(clip);
        if (!float.IsFinite(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be a finite number of seconds");
        }

        var current = Track(track);
        var entry = new RigTrackEntry(track, clip, loop, delay);
        if (current is null)
        {
            Begin(track, entry, null);
            return entry;
        }

        var last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = entry;
        entry.MixDuration = Mixes.Get(last.Name, clip.Name);
        if (last == current)
        {
            Schedule(current);
        }

        return entry;
    }

    /// <summary>Stops the track at once: its entries end and what was queued is dropped.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null)
        {
            return;
        }

        current.Next = null;
        EndChain(current);
        _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (var t = 0; t < _tracks.Length; t++)
        {
            ClearTrack(t);
        }
    }

    /// <summary>Moves every track <paramref name="delta"/> seconds on and delivers the callbacks that came due.</summary>
    public void Update(float delta)
    {
        if (!(delta >= 0f) || !float.IsFinite(delta))
        {
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "an update moves zero or more seconds forward");
        }

        for (var t = 0; t < _tracks.Length; t++)
        {
            UpdateTrack(t, delta);
        }

        Drain();
    }

    /// <summary>Applies the tracks in order onto <paramref name="pose"/> (normally just reset to its setup pose).</summary>
    public void Apply(RigPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (pose.Data != Data)
        {
            throw new ArgumentException($"the pose is of rig '{pose.Data.Name}', the state of rig '{Data.Name}'", nameof(pose));
        }

        foreach (var entry in _tracks)
        {
            if (entry is null)
            {
                continue;
            }

            _mixer.Begin(pose);
            ApplyChain(entry, entry.Alpha);
            _mixer.Commit();
        }
    }

    private void ApplyChain(RigTrackEntry entry, float weight)
    {
        if (entry.MixingFrom is { } from)
        {
            var mix = entry.MixWeight;
            ApplyChain(from, weight * (1f - mix));
            weight *= mix;
        }

        if (weight > 0f)
        {
            entry.Clip.Apply(_mixer, entry.AnimationTime, weight);
        }
    }

    private void UpdateTrack(int track, float delta)
    {
        var entry = _tracks[track];
        if (entry is null)
        {
            return;
        }

        double remaining = delta;
        while (entry.Next is { } next && next.StartAt - entry.Time <= remaining * entry.TimeScale)
        {
            var step = Math.Max(next.StartAt - entry.Time, 0d);
            Advance(entry, step);
            remaining = entry.TimeScale > 0f ? Math.Max(remaining - (step / entry.TimeScale), 0d) : remaining;
            entry.Next = null;
            Begin(track, next, entry);
            entry = next;
        }

        Advance(entry, remaining * entry.TimeScale);
        AdvanceMixing(entry, remaining);
    }

    private void Begin(int track, RigTrackEntry entry, RigTrackEntry? from)
    {
        if (from is not null && !from.Advanced)
        {
            // Replaced before it was ever shown: blend from what it was blending from instead.
            var earlier = from.MixingFrom;
            from.MixingFrom = null;
            EndOne(from);
            from = earlier;
        }

        entry.MixingFrom = from;
        entry.MixTime = 0f;
        if (from is not null && entry.MixDuration <= 0f)
        {
            EndChain(from);
            entry.MixingFrom = null;
        }

        _tracks[track] = entry;
        entry.HasStarted = true;
        _notices.Add(new RigNotice(RigNoticeKind.Start, entry, null));
        if (entry.Next is not null)
        {
            Schedule(entry);
        }
    }

    private static void Schedule(RigTrackEntry current)
    {
        var next = current.Next!;
        var d = (double)current.Duration;
        var end = current.Loop && d > 0d ? (Math.Floor(current.Time / d) + 1d) * d : d;
        next.StartAt = Math.Max(end + next.Delay, current.Time);
    }

    /// <summary>Moves a current entry's time and notes the events and completions it passed.</summary>
    private void Advance(RigTrackEntry entry, double step)
    {
        var previous = entry.Time;
        var now = previous + step;
        entry.Time = now;
        var first = !entry.Advanced;
        entry.Advanced = true;
        var d = (double)entry.Duration;
        if (entry.Loop && d > 0d)
        {
            var loopFrom = Math.Floor(previous / d);
            var loopTo = Math.Floor(now / d);
            for (var k = loopFrom; k <= loopTo; k++)
            {
                var start = k == loopFrom ? previous - (k * d) : 0d;
                var end = k == loopTo ? now - (k * d) : d;
                NoteEvents(entry, start, end, k != loopFrom || first);
                if (k < loopTo)
                {
                    _notices.Add(new RigNotice(RigNoticeKind.Complete, entry, null));
                }
            }
        }
        else if (first || previous < d)
        {
            NoteEvents(entry, previous, Math.Min(now, d), first);
            if (now >= d)
            {
                _notices.Add(new RigNotice(RigNoticeKind.Complete, entry, null));
            }
        }
    }

    private void NoteEvents(RigTrackEntry entry, double start, double end, bool includeStart)
    {
        foreach (var e in entry.Clip.EventKeys)
        {
            if (e.Time > end)
            {
                break;
            }

            if (includeStart ? e.Time >= start : e.Time > start)
            {
                _notices.Add(new RigNotice(RigNoticeKind.Event, entry, e));
            }
        }
    }

    private void AdvanceMixing(RigTrackEntry to, double delta)
    {
        if (to.MixingFrom is not { } from)
        {
            return;
        }

        from.Time += delta * from.TimeScale;
        AdvanceMixing(from, delta);
        to.MixTime += (float)delta;
        if (to.MixTime >= to.MixDuration)
        {
            EndChain(from);
            to.MixingFrom = null;
        }
    }

    private void EndChain(RigTrackEntry entry)
    {
        for (RigTrackEntry? e = entry; e is not null;)
        {
            var earlier = e.MixingFrom;
            e.MixingFrom = null;
            EndOne(e);
            e = earlier;
        }
    }

    private void EndOne(RigTrackEntry entry)
    {
        if (!entry.HasEnded)
        {
            entry.HasEnded = true;
            _notices.Add(new RigNotice(RigNoticeKind.End, entry, null));
        }
    }

    private void Drain()
    {
        if (_draining)
        {
            return;
        }

        _draining = true;
        try
        {
            // Callbacks may set or queue animations, adding notices that are delivered in this same pass.
            for (var i = 0; i < _notices.Count; i++)
            {
                Deliver(_notices[i]);
            }
        }
        finally
        {
            _notices.Clear();
            _draining = false;
        }
    }

    /// <summary>Runs the entry's callbacks, then the state's, each guarded so one failure does not silence the other.</summary>
    private void Deliver(RigNotice notice)
    {
        var entry = notice.Entry;
        for (var onState = 0; onState < 2; onState++)
        {
            try
            {
                switch (notice.Kind)
                {
                    case RigNoticeKind.Start when onState == 0:
                        entry.RaiseStart();
                        break;
                    case RigNoticeKind.Start:
                        Start?.Invoke(entry);
                        break;
                    case RigNoticeKind.Complete when onState == 0:
                        entry.RaiseComplete();
                        break;
                    case RigNoticeKind.Complete:
                        Complete?.Invoke(entry);
                        break;
                    case RigNoticeKind.End when onState == 0:
                        entry.RaiseEnd();
                        break;
                    case RigNoticeKind.End:
                        End?.Invoke(entry);
                        break;
                    case RigNoticeKind.Event when onState == 0:
                        entry.RaiseEvent(notice.Event!);
                        break;
                    default:
                        Event?.Invoke(entry, notice.Event!);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"rig '{Data.Name}': a {notice.Kind} callback of animation '{entry.Name}' failed: {ex}");
            }
        }
    }

    private RigTrackEntry? Track(int track)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        if (track >= _tracks.Length)
        {
            System.Array.Resize(ref _tracks, Math.Max(track + 1, _tracks.Length * 2));
        }

        return _tracks[track];
    }

    private RigClip Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"rig '{Data.Name}' has no animation '{name}'", nameof(name));

    private void Check(RigClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Data.FindAnimation(clip.Name) != clip)
        {
            throw new ArgumentException($"animation '{clip.Name}' is not one of rig '{Data.Name}'", nameof(clip));
        }
    }
}
