namespace LastStraw.Platform.Timeline;

/// <summary>One track of a built graph: its binding, its clip nodes in start order and its mixer.</summary>
internal sealed class TrackRuntime
{
    public TrackRuntime(TimelineTrack track, object? binding, TimelinePlayable[] clips, ClipWindow[] windows, TimelinePlayable? mixer)
    {
        Track = track;
        Binding = binding;
        Clips = clips;
        Windows = windows;
        Mixer = mixer;
        NextActive = new bool[clips.Length];
    }

    public TimelineTrack Track { get; }

    public object? Binding { get; }

    public TimelinePlayable[] Clips { get; }

    public ClipWindow[] Windows { get; }

    public TimelinePlayable? Mixer { get; }

    /// <summary>Scratch space of one evaluation, so a frame allocates nothing.</summary>
    public bool[] NextActive { get; }
}
