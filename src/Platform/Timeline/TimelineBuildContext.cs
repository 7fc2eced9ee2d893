namespace LastStraw.Platform.Timeline;

/// <summary>What a track or clip sees while the graph is built: the director, the binding, references.</summary>
public sealed class TimelineBuildContext
{
    internal TimelineBuildContext(TimelineDirector director, TimelineGraph graph, TimelineTrack track, object? binding)
    {
        Director = director;
        Graph = graph;
        Track = track;
        Binding = binding;
    }

    public TimelineDirector Director { get; }

    public TimelineGraph Graph { get; }

    public TimelineTrack Track { get; }

    /// <summary>The track's bound object, already converted to the track's binding type.</summary>
    public object? Binding { get; }

    /// <summary>The clip whose behaviour is being made; null while the mixer is made.</summary>
    public TimelineClip? Clip { get; internal set; }

    /// <summary>The scene object a clip's reference names, or null (with a warning) when there is none.</summary>
    public T? Resolve<T>(SceneReference<T> reference) where T : class
    {
        if (reference.IsEmpty)
        {
            return null;
        }

        var found = Director.ResolveReference(reference.Key!, typeof(T)) as T;
        if (found is null)
        {
            var where = Clip is null ? string.Empty : $" clip '{Clip}'";
            Logging.Log.Warning($"Timeline '{Graph.Asset.Name}' track '{Track.Name}'{where}: no {typeof(T).Name} named '{reference.Key}' for director '{Director.Name}'");
        }

        return found;
    }
}
