namespace LastStraw.Platform.Timeline;

/// <summary>
/// A point in time that notifies the receivers on the track's bound object (or, for a marker of the timeline
/// itself, on the director's object) when the play head passes it. Derive to carry more data.
/// </summary>
public class TimelineMarker
{
    public double Time { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>The track that holds the marker; null for a marker of the timeline itself.</summary>
    public TimelineTrack? Track { get; internal set; }

    public override string ToString() => $"{Name}@{Time:0.###}";
}
