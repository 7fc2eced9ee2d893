namespace LastStraw.Platform.Timeline;

/// <summary>
/// A node of a built graph: one per clip, one per track mixer. A mixer's inputs are the clip nodes of its track,
/// in clip order, each with its weight of the current evaluation.
/// </summary>
public sealed class TimelinePlayable
{
    private TimelinePlayable[] _inputs = [];

    internal TimelinePlayable(TimelineGraph graph, TimelineTrack track, TimelineClip? clip, TimelineBehaviour behaviour, object? binding)
    {
        Graph = graph;
        Track = track;
        Clip = clip;
        Behaviour = behaviour;
        Binding = binding;
    }

    public TimelineGraph Graph { get; }

    public TimelineTrack Track { get; }

    /// <summary>The clip of a clip node; null for a mixer.</summary>
    public TimelineClip? Clip { get; }

    public TimelineBehaviour Behaviour { get; }

    /// <summary>The object the track is bound to, resolved to the track's binding type.</summary>
    public object? Binding { get; }

    public bool IsMixer => Clip is null;

    /// <summary>Seconds since the clip's start (after extrapolation); the timeline's time for a mixer.</summary>
    public double LocalTime { get; internal set; }

    /// <summary>The clip's length, or the timeline's for a mixer.</summary>
    public double Duration => Clip?.Duration ?? Graph.Duration;

    /// <summary>0 outside the clip, 1 inside, ramping where the clip blends.</summary>
    public float Weight { get; internal set; }

    /// <summary>Whether the clip covers the current time (always true for a mixer while the graph plays).</summary>
    public bool IsActive { get; internal set; }

    public int InputCount => _inputs.Length;

    public TimelinePlayable GetInput(int index) => _inputs[index];

    public float GetInputWeight(int index) => _inputs[index].Weight;

    public T GetInputBehaviour<T>(int index) where T : TimelineBehaviour => (T)_inputs[index].Behaviour;

    internal void SetInputs(TimelinePlayable[] inputs) => _inputs = inputs;
}
