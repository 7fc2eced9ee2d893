namespace LastStraw.Game.Presentation.Cameras;

/// <summary>How <see cref="CameraFit"/> keeps its main area in view.</summary>
public enum CameraFitMode
{
    /// <summary>The main area's height fills the view.</summary>
    FixedHeight = 0,

    /// <summary>The main area's width fills the view.</summary>
    FixedWidth = 1,

    /// <summary>The whole main area stays visible: the width decides on narrower screens, the height on wider ones.</summary>
    Dynamic = 2,
}
