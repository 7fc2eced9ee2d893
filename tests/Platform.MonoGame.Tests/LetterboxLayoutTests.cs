/*
 * Checks the centred 16:9 area for several window sizes: 1920x1200 leaves 120 spare rows, so y is
 * 60, and an empty window still gives 1 by 1.
 */
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class LetterboxLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(800, 800, 0, 175, 800, 450)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void PlayAreaIsTheLargestCentred16By9(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new RectInt(x, y, w, h), LetterboxLayout.PlayArea(width, height));
    }
}
