namespace LastStraw.Game.Presentation.Cameras;

/// <summary>The kind of camera <see cref="CameraFit"/> works on.</summary>
public enum CameraKind
{
    Orthographic = 0,
    Perspective = 1,
}
