namespace LastStraw.Game.Presentation.Cameras;

/// <summary>The screen orientation a <see cref="ViewportHandler"/> was designed for; the computation does not use it.</summary>
public enum ViewportConstraint
{
    Landscape = 0,
    Portrait = 1,
}
