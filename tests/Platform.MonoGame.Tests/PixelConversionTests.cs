/*
 * Checks MonoGameTexture's conversion to premultiplied colour and back, with alpha in the top
 * byte: in 0x80FF8000 alpha is 128, so 255 becomes 128 and 128 becomes 64.
 */
namespace LastStraw.Platform.MonoGame.Tests;

public sealed class PixelConversionTests
{
    [Theory]
    [InlineData(0xFF336699u, 0xFF336699u)]
    [InlineData(0x80FF8000u, 0x80804000u)]
    [InlineData(0x00FFFFFFu, 0x00000000u)]
    public void PremultipliesColourByAlpha(uint straight, uint premultiplied)
    {
        Assert.Equal(premultiplied, MonoGameTexture.Premultiply(straight));
    }

    [Theory]
    [InlineData(0xFF336699u)]
    [InlineData(0x80FF8000u)]
    [InlineData(0xC0204060u)]
    public void UnpremultiplyUndoesItWithinRounding(uint straight)
    {
        var back = MonoGameTexture.Unpremultiply(MonoGameTexture.Premultiply(straight));
        // Compares byte by byte, as rounding to whole bytes may shift each a little.
        for (var shift = 0; shift < 32; shift += 8)
        {
            Assert.InRange((int)((back >> shift) & 0xFF) - (int)((straight >> shift) & 0xFF), -2, 2);
        }
    }
}
