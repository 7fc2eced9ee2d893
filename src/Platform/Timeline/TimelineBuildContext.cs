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

    /// <summary>A packaged asset named by a clip, through the engine's <see cref="ITimelineAssetSource"/>; null (with a warning) when missing.</summary>
    public T? LoadAsset<T>(string? path) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var source = Director.Engine.GetService<ITimelineAssetSource>();
        var asset = source?.Load(path, typeof(T)) as T;
        if (asset is null)
        {
            var why = source is null ? "the engine has no timeline asset source" : "there is none";
            Logging.Log.Warning($"Timeline '{Graph.Asset.Name}' track '{Track.Name}'{Where()}: no {typeof(T).Name} at '{path}' ({why})");
        }

        return asset;
    }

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
            Logging.Log.Warning($"Timeline '{Graph.Asset.Name}' track '{Track.Name}'{Where()}: no {typeof(T).Name} named '{reference.Key}' for director '{Director.Name}'");
        }

        return found;
    }

    private string Where() => Clip is null ? string.Empty : $" clip '{Clip}'";
}
