using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// A timeline: tracks of clips and markers, and markers of its own. Read from JSON (see docs/timeline-format.md)
/// or built in code. Directors only read it, so one asset can play on several directors at once.
/// </summary>
public sealed class TimelineAsset
{
    public const string FileExtension = ".timeline.json";

    private readonly List<TimelineTrack> _tracks = [];
    private readonly List<TimelineMarker> _markers = [];

    public string Name { get; set; } = string.Empty;

    /// <summary>An explicit length; null makes the length the latest clip end or marker time.</summary>
    public double? FixedDuration { get; set; }

    public double Duration
    {
        get
        {
            if (FixedDuration is { } fixedDuration)
            {
                return fixedDuration;
            }

            var end = 0.0;
            foreach (var track in _tracks)
            {
                end = Math.Max(end, track.End);
            }

            foreach (var marker in _markers)
            {
                end = Math.Max(end, marker.Time);
            }

            return end;
        }
    }

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Markers of the timeline itself; they notify the receivers on the director's object.</summary>
    public IReadOnlyList<TimelineMarker> Markers => _markers;

    /// <summary>Reads a timeline file's text; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="ContentException">The text is not a valid timeline; the message names the track, clip or marker and the field.</exception>
    public static TimelineAsset Parse(string json, string source = "timeline", TimelineTypeCatalog? types = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Serialization.TimelineReader.Read(json, source ?? "timeline", types ?? TimelineTypeCatalog.Default);
    }

    /// <exception cref="ContentException">The file is not a valid timeline.</exception>
    public static TimelineAsset Load(string path, TimelineTypeCatalog? types = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Parse(BoundedFile.ReadAllText(path, BoundedFile.MaxContentBytes), path, types);
    }

    /// <summary>The timeline in the file format; <see cref="Parse"/> reads it back to an equal timeline.</summary>
    /// <exception cref="InvalidOperationException">A track, clip or marker is of a type the catalogue does not name.</exception>
    public string ToJson(TimelineTypeCatalog? types = null) => Serialization.TimelineWriter.Write(this, types ?? TimelineTypeCatalog.Default);

    public void Save(string path, TimelineTypeCatalog? types = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        File.WriteAllText(path, ToJson(types));
    }

    public T AddTrack<T>(string name) where T : TimelineTrack, new()
    {
        var track = new T { Name = name };
        AddTrack(track);
        return track;
    }

    /// <summary>Adds a track; names are unique because directors bind tracks by name.</summary>
    public void AddTrack(TimelineTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (FindTrack(track.Name) is not null)
        {
            throw new ArgumentException($"timeline '{Name}' already has a track named '{track.Name}'", nameof(track));
        }

        _tracks.Add(track);
    }

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var track in _tracks)
        {
            if (track.Name == name)
            {
                return track;
            }
        }

        return null;
    }

    public TimelineMarker AddMarker(double time, string name)
    {
        var marker = new TimelineMarker { Time = time, Name = name ?? string.Empty };
        _markers.Add(marker);
        return marker;
    }

    internal void AddMarker(TimelineMarker marker) => _markers.Add(marker);
}
