namespace LastStraw.Platform.Tweening;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,

    /// <summary>Straight lines from point to point.</summary>
    Linear,
}
