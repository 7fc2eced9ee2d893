/*
 * Compares the window's shape with 16:9, keeps the side that limits the picture, derives the other
 * and centres the result.
 */
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.MonoGame;

/// <summary>Fits the 16:9 play area into a window of any size, centred, with bars on the long sides.</summary>
public static class LetterboxLayout
{
    public const int AspectWidth = 16;
    public const int AspectHeight = 9;

    public static RectInt PlayArea(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        int areaWidth, areaHeight;
        // Cross-multiplied as long to avoid overflow and division. For 1920x1200, 17280 is not
        // above 19200, so the width stays and the height becomes 1080, with the area starting at y
        // = 60.
        if ((long)width * AspectHeight > (long)height * AspectWidth)
        {
            areaHeight = height;
            areaWidth = Math.Max(1, (int)Math.Round(height * (double)AspectWidth / AspectHeight));
        }
        else
        {
            areaWidth = width;
            areaHeight = Math.Max(1, (int)Math.Round(width * (double)AspectHeight / AspectWidth));
        }

        return new RectInt((width - areaWidth) / 2, (height - areaHeight) / 2, areaWidth, areaHeight);
    }
}
