/*
 * Rasterises small SVG texts and decodes PNG files through ImageDecoder, then checks the size and
 * single pixels. A pixel is a uint with alpha in the top byte, then blue, green and red, so opaque
 * red reads 0xFF0000FF. Premultiplied holds colours already scaled by their alpha, and
 * StraightPixels gives them unscaled. Input that cannot be read must raise InvalidDataException
 * with the file's name in its message.
 */
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class ImageDecoderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    public void SvgIsDrawnAtItsSizeTimesTheScalePremultipliedWithStraightOnRequest(float scale, int width, int height)
    {
        var path = Write("box.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
              <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
              <rect x="20" y="0" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);

        var image = ImageDecoder.RasterizeSvg(path, scale);

        Assert.Equal((width, height), (image.Width, image.Height));
        // Both indices lie in the middle row, a quarter and three quarters across, so they fall
        // inside the red and the blue half. At scale 1 they are 10 * 40 + 10 = 410 and 430.
        var left = (height / 2 * width) + (width / 4);
        var right = (height / 2 * width) + (width * 3 / 4);
        Assert.Equal(0xFF0000FFu, image.Premultiplied[left]);
        var blended = image.Premultiplied[right];
        // Half opacity puts alpha near 128, and premultiplying brings blue from 255 down to about
        // the same value.
        Assert.InRange(blended >> 24, 126u, 129u);
        Assert.InRange((blended >> 16) & 0xFF, 126u, 129u);
        Assert.Equal(0u, blended & 0xFF);

        var straight = image.StraightPixels();
        Assert.Equal(0xFF0000FFu, straight[left]);
        Assert.InRange(straight[right] >> 24, 126u, 129u);
        // Dividing by alpha must bring blue back to its full 255.
        Assert.Equal(0xFFu, (straight[right] >> 16) & 0xFF);
        Assert.Equal(0u, straight[right] & 0xFF);
    }

    [Fact]
    public void ViewBoxAloneGivesTheSize()
    {
        // Without width and height, the size is taken from the last two viewBox numbers, 30 and
        // 10.
        var path = Write("vb.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 10"><rect width="30" height="10" fill="#00ff00"/></svg>""");
        var image = ImageDecoder.RasterizeSvg(path);
        Assert.Equal((30, 10), (image.Width, image.Height));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("this is not xml at all")]
    public void BrokenSvgIsInvalidDataNamingTheFile(string text)
    {
        var path = Write("broken.svg", text);
        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.RasterizeSvg(path));
        Assert.Contains("broken.svg", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PngRoundTripsThroughSkia()
    {
        var svg = Write("dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#336699"/></svg>""");
        var png = Path.Combine(_folder.Path, "dot.png");
        // The block ends the life of the output stream, so the PNG is completely written and
        // closed before DecodePng opens it.
        using (var svgImage = new Svg.Skia.SKSvg())
        {
            svgImage.Load(svg);
            using var file = File.Create(png);
            svgImage.Save(file, SkiaSharp.SKColors.Transparent, SkiaSharp.SKEncodedImageFormat.Png, 100, 1f, 1f);
        }

        var image = ImageDecoder.DecodePng(png);

        Assert.Equal((8, 4), (image.Width, image.Height));
        // #336699 with red in the low byte is 0xFF996633, and at full alpha premultiplying leaves
        // it unchanged.
        Assert.Equal(0xFF996633u, image.Premultiplied[5]);
    }

    [Fact]
    public void FileThatIsNoImageIsInvalidData()
    {
        var path = Write("fake.png", "not a png");
        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.DecodePng(path));
        Assert.Contains("fake.png", ex.Message, StringComparison.Ordinal);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }
}
