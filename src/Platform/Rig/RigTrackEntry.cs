namespace LastStraw.Platform.Rig;

/// <summary>
/// One animation played (or waiting to play) on a track of a <see cref="RigState"/>. Subscribe right after
/// setting or queueing it: its callbacks run inside the state's next update at the earliest.
/// </summary>
public sealed class RigTrackEntry
{
    private float _timeScale = 1f;
    private float _alpha = 1f;
    private float _mixDuration;

    internal RigTrackEntry(int trackIndex, RigClip clip, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Clip = clip;
        Loop = loop;
        Delay = delay;
    }

    /// <summary>The entry's first update has happened (or it started and was replaced before one).</summary>
    public event Action<RigTrackEntry>? Start;

    /// <summary>A non-looping entry reached its end, or a looping one finished a loop.</summary>
    public event Action<RigTrackEntry>? Complete;

    /// <summary>The entry is no longer applied: cleared, or replaced and mixed out.</summary>
    public event Action<RigTrackEntry>? End;

    /// <summary>An event key was passed.</summary>
    public event Action<RigTrackEntry, RigEvent>? Event;

    public int TrackIndex { get; }

    public RigClip Clip { get; }

    public string Name => Clip.Name;

    public float Duration => Clip.Duration;

    public bool Loop { get; set; }

    /// <summary>Seconds after the previous entry ends at which a queued entry starts (negative: before it ends).</summary>
    public float Delay { get; }

    /// <summary>Speed of this entry's time; zero holds it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "an entry's time scale must be zero or more");
    }

    /// <summary>How strongly the entry is applied over the tracks below it (0–1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds over which this entry blends in from the one it replaced; may be changed until it starts.</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set => _mixDuration = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a mix duration must be zero or more seconds");
    }

    /// <summary>Seconds of blending done so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>How far the blend in has come (0–1); 1 when nothing is being mixed out.</summary>
    public float MixWeight => MixingFrom is null || MixDuration <= 0f ? 1f : MathF.Min(1f, MixTime / MixDuration);

    /// <summary>
    /// Seconds of entry time since it started (scaled by <see cref="TimeScale"/>); grows past the duration.
    /// Setting it seeks without firing the events or completions in between (a timeline scrubbing a rig);
    /// a queued entry keeps the start time it was given.
    /// </summary>
    public float TrackTime
    {
        get => (float)Time;
        set => Time = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a track time must be zero or more seconds");
    }

    /// <summary>The time in the animation now shown: wrapped for a looping entry, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Clip.Duration;
            if (d <= 0f)
            {
                return 0f;
            }

            return Loop ? (float)(Time % d) : (float)Math.Min(Time, d);
        }
    }

    /// <summary>A non-looping entry that has reached its end and holds its last pose.</summary>
    public bool IsComplete => !Loop && Time >= Clip.Duration;

    /// <summary>The entry queued to play after this one.</summary>
    public RigTrackEntry? Next { get; internal set; }

    /// <summary>The entry this one is blending away from.</summary>
    public RigTrackEntry? MixingFrom { get; internal set; }

    /// <summary>Has been the current entry of its track.</summary>
    public bool HasStarted { get; internal set; }

    public bool HasEnded { get; internal set; }

    internal double Time { get; set; }

    /// <summary>Entry time of the previous entry at which this queued entry takes over.</summary>
    internal double StartAt { get; set; }

    internal bool Advanced { get; set; }

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseEvent(RigEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{Name} (track {TrackIndex})";
}
