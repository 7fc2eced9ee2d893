namespace LastStraw.Platform.UI;

/// <summary>How a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>
    /// A sweep around the centre from the bottom (origin 0), right (1), top (2) or left (3), clockwise unless
    /// told otherwise. SpriteBatch draws only rectangles, so the sweep is drawn as thin vertical strips and
    /// its edge is a fine staircase.
    /// </summary>
    Radial360,
}
