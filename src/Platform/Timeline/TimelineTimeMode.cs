namespace LastStraw.Platform.Timeline;

public enum TimelineTimeMode
{
    /// <summary>Follows the game clock's scaled time.</summary>
    Scaled,

    /// <summary>Follows real time, ignoring the time scale.</summary>
    Unscaled,
}
