namespace LastStraw.Platform.Timeline;

/// <summary>
/// A track of a timeline: its clips, its markers, the type of object it is bound to and, optionally, the mixer
/// that sees all its clips at once. A track type derives from this and is registered in a
/// <see cref="TimelineTypeCatalog"/> under the name the timeline files use.
/// </summary>
public abstract class TimelineTrack
{
    private readonly List<TimelineClip> _clips = [];
    private readonly List<TimelineMarker> _markers = [];

    public string Name { get; set; } = string.Empty;

    /// <summary>A muted track is left out of the graph.</summary>
    public bool Muted { get; set; }

    public IReadOnlyList<TimelineClip> Clips => _clips;

    public IReadOnlyList<TimelineMarker> Markers => _markers;

    /// <summary>The type the binding is converted to (a component type, GameObject or Transform); null for none.</summary>
    public virtual Type? BindingType => null;

    /// <summary>The clip asset type the track holds; null for a track without clips.</summary>
    public virtual Type? ClipType => null;

    /// <summary>The latest clip end or marker time.</summary>
    public double End
    {
        get
        {
            var end = 0.0;
            foreach (var clip in _clips)
            {
                end = Math.Max(end, clip.End);
            }

            foreach (var marker in _markers)
            {
                end = Math.Max(end, marker.Time);
            }

            return end;
        }
    }

    public TimelineClip AddClip(TimelineClipAsset asset, double start, double? duration = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (ClipType is null || !ClipType.IsInstanceOfType(asset))
        {
            var holds = ClipType is null ? "no clips" : $"clips of type {ClipType.Name}";
            throw new ArgumentException($"track '{Name}' ({GetType().Name}) holds {holds}, not {asset.GetType().Name}", nameof(asset));
        }

        var clip = new TimelineClip(asset, start, duration ?? asset.DefaultDuration) { Track = this };
        _clips.Add(clip);
        return clip;
    }

    public T AddMarker<T>(double time, string name) where T : TimelineMarker, new()
    {
        var marker = new T { Time = time, Name = name ?? string.Empty, Track = this };
        _markers.Add(marker);
        return marker;
    }

    public TimelineMarker AddMarker(double time, string name) => AddMarker<TimelineMarker>(time, name);

    internal void AddMarker(TimelineMarker marker)
    {
        marker.Track = this;
        _markers.Add(marker);
    }

    /// <summary>Makes the track's mixer, evaluated every frame of the timeline; null leaves the clips to act alone.</summary>
    protected internal virtual TimelineBehaviour? CreateMixer(TimelineBuildContext context) => null;

    /// <summary>Makes one clip's behaviour; by default the clip asset makes it.</summary>
    protected internal virtual TimelineBehaviour CreateClipBehaviour(TimelineClip clip, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Asset.CreateBehaviour(context);
    }
}
