namespace LastStraw.Platform.Tweening;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis, never more than 180 degrees.</summary>
    Shortest,

    /// <summary>Straight from the start to the end values, so 0 to 720 turns twice.</summary>
    Beyond360,
}
