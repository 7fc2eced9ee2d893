namespace LastStraw.Platform.Timeline;

/// <summary>A director's entry resolving a clip's reference key to a scene object.</summary>
public sealed class TimelineReference
{
    public string Key { get; set; } = string.Empty;

    public object? Target { get; set; }
}
