/*
 * Rasterizes a small SVG drawing with and without a word and counts red pixels, to check that text
 * is drawn in the supplied font and stays inside its box. A drawing or font file is first written
 * to a temporary folder, a font is opened with SvgTextFont.FromFile, and both go to
 * ImageDecoder.RasterizeSvg. The last two tests separate two failures: a file rejected when it is
 * opened, and one that opens but fails once a drawing needs it.
 */
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class SvgTextTests : IDisposable
{
    private const int Width = 160;
    private const int Height = 48;
    private const string Word = """<text x="10" y="36" font-family="sans-serif" font-weight="bold" font-size="32" fill="#ff0000">BRUTUS</text>""";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Fonts", "ComicNeue-Bold.otf");

    /// <summary>
    /// The blue square is there with or without the word, so the bare drawing still has a known
    /// pixel to check while holding no red.
    /// </summary>
    public static string Drawing(bool withWord) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{Width}" height="{Height}"><rect x="0" y="0" width="4" height="4" fill="#0000ff"/>{(withWord ? Word : "")}</svg>""";

    /// <summary>Opaque red pixels inside the rectangle; the word is the only red in the drawing.</summary>
    public static int RedInk(DecodedImage image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var pixel = image.Premultiplied[(y * image.Width) + x];
                // A pixel packs alpha in its top byte and red in its lowest, so 0xFF0000FF counts
                // as ink. The thresholds leave out half-covered edge pixels, so the count is
                // somewhat below the true area.
                if (pixel >> 24 > 200 && (pixel & 0xFF) > 200 && ((pixel >> 8) & 0xFF) < 40 && ((pixel >> 16) & 0xFF) < 40)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void WordsAreInkedInTheGivenFontInsideTheirBoxAndNowhereElse(float scale)
    {
        using var font = SvgTextFont.FromFile(FontPath);
        var withWord = ImageDecoder.RasterizeSvg(Write("word.svg", Drawing(withWord: true)), scale, font);
        var without = ImageDecoder.RasterizeSvg(Write("bare.svg", Drawing(withWord: false)), scale, font);
        // Turns drawing units into pixels. At scale 2 the ink must number between 1600 and 300 *
        // 60 / 2 = 9000 pixels; at scale 1, between 400 and 2250.
        int S(int units) => (int)(units * scale);

        // Six bold capitals 32 units high cover a good share of their line, between the cap line and the baseline.
        Assert.InRange(RedInk(withWord, S(10), S(8), S(Width), S(38)), (int)(400 * scale * scale), S(Width - 10) * S(30) / 2);
        Assert.Equal(0, RedInk(withWord, 0, 0, S(Width), S(6)));
        Assert.Equal(0, RedInk(withWord, 0, 0, S(8), S(Height)));
        Assert.Equal(0, RedInk(without, 0, 0, S(Width), S(Height)));
        // Row 1, column 0 lies in the square at scale 1; at scale 2 it is row 2, index 640. With
        // red in the low byte, 0xFFFF0000 is opaque blue.
        Assert.Equal(0xFFFF0000u, without.Premultiplied[S(1) * without.Width]);
    }

    [Fact]
    public void TheSameWordInTheSameFontDrawsTheSamePixels()
    {
        using var font = SvgTextFont.FromFile(FontPath);
        var path = Write("word.svg", Drawing(withWord: true));
        Assert.Equal(ImageDecoder.RasterizeSvg(path, 1f, font).Premultiplied, ImageDecoder.RasterizeSvg(path, 1f, font).Premultiplied);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a font at all, just words")]
    public void AFileThatIsNoFontIsInvalidDataNamingIt(string text)
    {
        var path = Write("broken.otf", text);
        var ex = Assert.Throws<InvalidDataException>(() => SvgTextFont.FromFile(path));
        Assert.Contains("broken.otf", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFontThatOnlyLooksLikeOneFailsTheDrawingThatNeedsItNamingTheFont()
    {
        // OTTO is the opening tag of an OpenType font with CFF outlines, enough for FromFile to
        // accept the file.
        var path = Write("truncated.otf", "OTTO and then nothing a font needs");
        using var font = SvgTextFont.FromFile(path);

        var drawing = Write("word.svg", Drawing(withWord: true));
        var ex = Assert.ThrowsAny<Exception>(() => ImageDecoder.RasterizeSvg(drawing, 1f, font));
        // ToString also prints inner exceptions, so the font may be named at either level.
        Assert.Contains("truncated.otf", ex.ToString(), StringComparison.Ordinal);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }
}
