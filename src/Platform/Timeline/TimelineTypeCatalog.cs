/*
 * Maps the names used in timeline data to factories for tracks, clips and markers, and maps types
 * back to names. The constructor registers the built-in types, and further ones go through the
 * same Register methods. The Create methods return a new instance or null for an unknown name, and
 * the Known methods list the names a table holds. One lock guards the three tables.
 */
using LastStraw.Platform.Timeline.Tracks;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// The track, clip and marker types that timeline files may name. <see cref="Default"/> holds the built-in ones;
/// the game registers its own at start-up: <c>RegisterTrack&lt;ColorSpriteTrack&gt;("ColorSprite")</c>.
/// </summary>
public sealed class TimelineTypeCatalog
{
    /// <summary>
    /// Built on first access to Default, and only once even when several threads ask together.
    /// </summary>
    private static readonly Lazy<TimelineTypeCatalog> _default = new(static () => new TimelineTypeCatalog());

    private readonly Lock _gate = new();
    /// <summary>
    /// Separate tables let one name serve several kinds: "Activation" is both a track and a clip.
    /// </summary>
    private readonly Dictionary<string, Entry> _tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _markers = new(StringComparer.Ordinal);

    public TimelineTypeCatalog()
    {
        RegisterTrack<ActivationTrack>("Activation");
        RegisterClip<ActivationClip>("Activation");
        RegisterTrack<TransformPathTrack>("TransformPath");
        RegisterClip<TransformPathClip>("TransformPath");
        RegisterTrack<AudioTrack>("Audio");
        RegisterClip<AudioTrackClip>("Audio");
        RegisterTrack<RigAnimationTrack>("RigAnimation");
        RegisterClip<RigAnimationClip>("RigAnimation");
        RegisterTrack<SignalTrack>("Signal");
        RegisterMarker<TimelineMarker>("Signal");
    }

    public static TimelineTypeCatalog Default => _default.Value;

    /// <summary>
    /// The type constraint on each Register method is what makes the casts in the Create methods
    /// hold.
    /// </summary>
    public void RegisterTrack<T>(string name) where T : TimelineTrack, new() => Add(_tracks, name, typeof(T), static () => new T());

    public void RegisterClip<T>(string name) where T : TimelineClipAsset, new() => Add(_clips, name, typeof(T), static () => new T());

    public void RegisterMarker<T>(string name) where T : TimelineMarker, new() => Add(_markers, name, typeof(T), static () => new T());

    internal TimelineTrack? CreateTrack(string name) => (TimelineTrack?)Create(_tracks, name);

    internal TimelineClipAsset? CreateClip(string name) => (TimelineClipAsset?)Create(_clips, name);

    internal TimelineMarker? CreateMarker(string name) => (TimelineMarker?)Create(_markers, name);

    internal string? TrackName(Type type) => NameOf(_tracks, type);

    internal string? ClipName(Type type) => NameOf(_clips, type);

    internal string? MarkerName(Type type) => NameOf(_markers, type);

    internal string KnownTracks() => Known(_tracks);

    internal string KnownClips() => Known(_clips);

    internal string KnownMarkers() => Known(_markers);

    /// <summary>
    /// Registering a name again with the same type is allowed and replaces the entry; a different
    /// type throws. Registering ActivationTrack twice as "Activation" passes, while another track
    /// type under that name fails.
    /// </summary>
    private void Add(Dictionary<string, Entry> table, string name, Type type, Func<object> make)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_gate)
        {
            if (table.TryGetValue(name, out var existing) && existing.Type != type)
            {
                throw new InvalidOperationException($"the timeline type name '{name}' is already taken by {existing.Type.FullName}");
            }

            table[name] = new Entry(type, make);
        }
    }

    private object? Create(Dictionary<string, Entry> table, string name)
    {
        Entry? entry;
        lock (_gate)
        {
            if (!table.TryGetValue(name, out entry))
            {
                return null;
            }
        }

        // Runs outside the lock, so a constructor does not hold up other users of the catalog.
        return entry.Make();
    }

    /// <summary>
    /// Matches the exact type, so a subclass that is not registered itself gives null even if its
    /// base is. The search is linear, and a type registered under two names gives just one of them.
    /// </summary>
    private string? NameOf(Dictionary<string, Entry> table, Type type)
    {
        lock (_gate)
        {
            foreach (var (name, entry) in table)
            {
                if (entry.Type == type)
                {
                    return name;
                }
            }

            return null;
        }
    }

    private string Known(Dictionary<string, Entry> table)
    {
        lock (_gate)
        {
            // Sorted so the text does not depend on registration order. The join reads the keys to
            // the end while the lock is held.
            return string.Join(", ", table.Keys.Order(StringComparer.Ordinal));
        }
    }

    // A class, not a struct: a table of references runs on the framework's ahead-of-time code, so reading the
    // catalog at start compiles nothing.
    private sealed record Entry(Type Type, Func<object> Make);
}
