namespace LastStraw.Platform.UI;

/// <summary>
/// How a root canvas turns its reference resolution into screen pixels. The play area is always 16:9 like
/// the 1920×1080 reference, so the scaled modes agree there; they differ only on other shapes (headless
/// tests, a future non-letterboxed screen).
/// </summary>
public enum CanvasScaleMode
{
    /// <summary>A blend of the width and height ratios (geometric, by <see cref="Canvas.MatchWidthOrHeight"/>: 0 width, 1 height).</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area fits on screen.</summary>
    Fit,

    /// <summary>The larger ratio: the reference area covers the screen.</summary>
    Fill,

    /// <summary>No scaling beyond <see cref="Canvas.ScaleFactor"/>: one reference pixel per that many screen pixels.</summary>
    ConstantPixelSize,
}
