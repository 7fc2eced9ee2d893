namespace LastStraw.Platform.Timeline;

/// <summary>A director's binding of one track (by name) to a scene object.</summary>
public sealed class TimelineBinding
{
    public string Track { get; set; } = string.Empty;

    /// <summary>A <see cref="Objects.GameObject"/> or a component; converted to the track's binding type at build.</summary>
    public object? Target { get; set; }
}
