namespace LastStraw.Platform.Timeline.Tracks;

public enum PathInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>A Catmull-Rom curve through the keys.</summary>
    Smooth,
}
