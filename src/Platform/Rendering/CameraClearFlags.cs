namespace LastStraw.Platform.Rendering;

/// <summary>What a camera does to its pixel rectangle before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the rectangle with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over whatever cameras of lower depth left there.</summary>
    Nothing,
}
