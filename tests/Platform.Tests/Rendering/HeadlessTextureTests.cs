/*
 * Pins how the headless texture takes pixel writes: a region is filled row by row with the rest
 * untouched, and a bad region or pixel count is refused.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rendering;

public sealed class HeadlessTextureTests
{
    [Fact]
    public void SetPixelsWritesOnlyTheRegionRowByRow()
    {
        var texture = new HeadlessTextureFactory().CreateWritable(4, 3);
        texture.SetPixels(new RectInt(1, 1, 2, 2), [1u, 2u, 3u, 4u]);

        // Rows of four follow one another, so (1, 1) is index 1 * 4 + 1 = 5 and the region's
        // second row starts at 9.
        Assert.Equal(
            [0u, 0u, 0u, 0u, 0u, 1u, 2u, 0u, 0u, 3u, 4u, 0u],
            ((IReadableTexture)texture).Pixels.ToArray());
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(3, 0, 2, 1)]
    [InlineData(0, 2, 1, 2)]
    [InlineData(0, 0, 0, 1)]
    public void RegionOutsideTheTextureIsRefused(int x, int y, int w, int h)
    {
        var texture = new HeadlessTexture(4, 3);
        // Sized to match the region, so that only its bounds can cause the exception.
        var pixels = new uint[Math.Max(0, w * h)];
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixels(new RectInt(x, y, w, h), pixels));
    }

    [Fact]
    public void PixelCountMustMatchTheRegion()
    {
        var texture = new HeadlessTexture(4, 3);
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new RectInt(0, 0, 2, 2), new uint[3]));
    }
}
