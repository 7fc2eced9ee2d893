namespace LastStraw.Platform.Rig;

/// <summary>A named animation of a rig. Its duration is the time of its last key.</summary>
public sealed class RigClip
{
    private readonly RigTimeline[] _timelines;
    private readonly RigEvent[] _events;

    internal RigClip(string name, RigTimeline[] timelines, RigEvent[] events)
    {
        Name = name;
        _timelines = timelines;
        _events = events;
        var duration = 0f;
        foreach (var timeline in timelines)
        {
            duration = MathF.Max(duration, timeline.LastTime);
        }

        foreach (var e in events)
        {
            duration = MathF.Max(duration, e.Time);
        }

        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds from the first frame to the last key.</summary>
    public float Duration { get; }

    /// <summary>The event keys in time order.</summary>
    public IReadOnlyList<RigEvent> Events => _events;

    internal RigEvent[] EventKeys => _events;

    internal void Apply(RigMixer mixer, float time, float weight)
    {
        foreach (var timeline in _timelines)
        {
            timeline.Apply(mixer, time, weight);
        }
    }
}
