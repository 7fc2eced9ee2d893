namespace LastStraw.Platform.UI;

/// <summary>How an <see cref="Image"/> puts its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts: corners kept at their size, edges and centre stretched (panels).</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount, method and origin (bars, timers).</summary>
    Filled,
}
