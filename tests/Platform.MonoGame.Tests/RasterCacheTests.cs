/*
 * Checks that RasterCache keeps rasterised drawings as files and runs the delegate it is given
 * only when it has no usable entry. Get and Warm pass delegates that raise _rasterised, so the
 * count tells a fresh rasterising from a read. The tests show that the drawing's content, the
 * scale and the presence of a font each keep entries apart. Those that look for a single entry
 * file depend on the fresh folder each test gets.
 */
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class RasterCacheTests : IDisposable
{
    private const string Drawing = """<svg xmlns="http://www.w3.org/2000/svg" width="16" height="8"><rect width="8" height="8" fill="#ff0000"/><rect x="8" width="8" height="8" fill="#0000ff" fill-opacity="0.5"/></svg>""";
    private readonly TempFolder _folder = new();
    private readonly RasterCache _cache;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the count starts at 0 every time.
    /// </summary>
    private int _rasterised;

    public RasterCacheTests() => _cache = new RasterCache(Path.Combine(_folder.Path, "cache"));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondLoadReadsTheSamePixelsWithoutRasterising()
    {
        var svg = Write("a.svg", Drawing);
        var first = Get(svg, 1f);
        var second = Get(svg, 1f);

        Assert.Equal(1, _rasterised);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        Assert.Equal(first.Premultiplied, second.Premultiplied);
    }

    [Fact]
    public void AnEditedDrawingOrAnotherScaleIsRasterisedAfresh()
    {
        var svg = Write("a.svg", Drawing);
        Get(svg, 1f);
        Get(svg, 2f);
        // The path stays the same, so a cache that went by path alone would serve the old red
        // picture.
        File.WriteAllText(svg, Drawing.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        var edited = Get(svg, 1f);

        Assert.Equal(3, _rasterised);
        // Column 2 of row 4, in the left half that was red and is now opaque green.
        Assert.Equal(0xFF00FF00u, edited.Premultiplied[(4 * 16) + 2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void ABrokenEntryIsIgnoredAndMadeAgain(int keptBytes)
    {
        var svg = Write("a.svg", Drawing);
        var good = Get(svg, 1f);
        var entry = Assert.Single(Directory.GetFiles(_cache.Folder));
        var bytes = File.ReadAllBytes(entry);
        // Cuts the entry short, down to an empty file in the first case.
        File.WriteAllBytes(entry, bytes[..Math.Min(keptBytes, bytes.Length)]);

        var again = Get(svg, 1f);
        var third = Get(svg, 1f);

        // One run for the first load and one after the cut; the third load must read the entry
        // that replaced the broken one.
        Assert.Equal(2, _rasterised);
        Assert.Equal(good.Premultiplied, again.Premultiplied);
        Assert.Equal(good.Premultiplied, third.Premultiplied);
    }

    [Fact]
    public void AnEntryMadeBeforeWordsWereSetInTheGivenFontIsNotServed()
    {
        var svg = Write("word.svg", SvgTextTests.Drawing(withWord: true));
        using var font = SvgTextFont.FromFile(SvgTextTests.FontPath);
        // Stores an image of zero pixels as if the word had not been drawn. This delegate leaves
        // _rasterised alone, so the count below covers only the later loads.
        var blank = _cache.GetOrRasterize(svg, 1f, null, () => new DecodedImage(160, 48, new uint[160 * 48]));
        var entry = Assert.Single(Directory.GetFiles(_cache.Folder));
        var hash = Convert.ToHexStringLower(System.IO.Hashing.XxHash128.Hash(File.ReadAllBytes(svg)));
        // Renames the entry to the content hash and scale alone, with nothing in the name about a
        // font. A load with the font that accepted this name would return the blank pixels.
        File.Move(entry, Path.Combine(_cache.Folder, $"{hash}@1.raster"));

        var drawn = Get(svg, 1f, font);
        var again = Get(svg, 1f, font);

        Assert.Equal(1, _rasterised);
        Assert.NotEqual(blank.Premultiplied, drawn.Premultiplied);
        Assert.True(SvgTextTests.RedInk(drawn, 0, 0, drawn.Width, drawn.Height) > 400);
        Assert.Equal(drawn.Premultiplied, again.Premultiplied);
    }

    [Fact]
    public void TheSameDrawingWithAndWithoutTheFontIsKeptApart()
    {
        var svg = Write("word.svg", SvgTextTests.Drawing(withWord: true));
        using var font = SvgTextFont.FromFile(SvgTextTests.FontPath);
        Get(svg, 1f);
        var first = Get(svg, 1f, font);
        Get(svg, 1f);
        var second = Get(svg, 1f, font);

        Assert.Equal(2, _rasterised);
        // Four loads leave two files, one for each way of drawing, and the second load of each
        // kind is a read.
        Assert.Equal(2, Directory.GetFiles(_cache.Folder).Length);
        Assert.Equal(first.Premultiplied, second.Premultiplied);
    }

    [Fact]
    public void WarmingMakesTheEntryOnceAndALaterLoadReadsIt()
    {
        var svg = Write("a.svg", Drawing);
        Warm(svg);
        Warm(svg);
        Assert.Equal(1, _rasterised);

        var loaded = Get(svg, 1f);

        Assert.Equal(1, _rasterised);
        // Calls the decoder directly, past the counter, to compare the warmed entry with a fresh
        // drawing.
        Assert.Equal(ImageDecoder.RasterizeSvg(svg).Premultiplied, loaded.Premultiplied);
    }

    /// <summary>
    /// Uses scale 1 and no font, so a later Get finds the entry only with the same settings.
    /// </summary>
    private void Warm(string svg) => _cache.Warm(svg, 1f, null, () =>
    {
        _rasterised++;
        return ImageDecoder.RasterizeSvg(svg);
    });

    private DecodedImage Get(string svg, float scale, SvgTextFont? font = null) => _cache.GetOrRasterize(svg, scale, font, () =>
    {
        _rasterised++;
        return ImageDecoder.RasterizeSvg(svg, scale, font);
    });

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }
}
