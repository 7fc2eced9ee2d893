namespace LastStraw.Platform.Timeline;

/// <summary>What a director does when its time reaches the timeline's end.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stops and tears the graph down: behaviours are paused, graph-stopped and destroyed.</summary>
    None,

    /// <summary>Stops on the last frame and keeps the graph (and what it wrote) until the next Stop or Play.</summary>
    Hold,
}
