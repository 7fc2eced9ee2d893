namespace LastStraw.Platform.UI;

/// <summary>Distances from the four edges of a rectangle (padding, 9-slice borders).</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public static RectOffset All(int value) => new(value, value, value, value);
}
