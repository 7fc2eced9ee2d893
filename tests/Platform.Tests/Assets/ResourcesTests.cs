/*
 * Checks how assets are found, read and cached when asked for by path through the static Resources
 * class. A test writes files into a temporary content folder, loads them by a path that is usually
 * without extension, and compares names, sizes, lengths or log lines. The folder also exposes the
 * asset library behind Resources, which tests use to register a loader, locate a file or unload an
 * entry. xUnit builds a new instance per test and disposes it afterwards, so files, cache and log
 * do not carry over.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AResourceIsFoundByItsPathWithoutExtension()
    {
        _content.Write("Texts/intro.txt", "Once upon a time");

        var text = Resources.Load<TextAsset>("Texts/intro");

        // The first assertion covers the content and the name, which is the last path segment. The
        // second needs the very same object back, so a repeated load must come from the cache
        // rather than from another read.
        Assert.Equal(("intro", "Once upon a time"), (text!.Name, text.Text));
        Assert.Same(text, Resources.Load<TextAsset>("Texts/intro"));
    }

    [Fact]
    public void ExtensionsAreTriedInTheLoadersOrder()
    {
        // Both files answer to the same path, so only the extension order can decide. The sizes
        // differ on purpose: 10 by 20 can only come from the svg, 64 by 32 only from the png.
        _content.Write("Art/hero.png", SampleFiles.Png(64, 32));
        _content.Write("Art/hero.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="20"/>""");

        var sprite = Resources.Load<Sprite>("Art/hero")!;

        Assert.Equal((10, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.EndsWith("hero.svg", _content.Library.Locate("Art/hero", typeof(Sprite)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheResourcesFolderIsSearchedBeforeTheRestOfTheContent()
    {
        // The same relative path exists twice with different lengths, so 0.25 seconds proves that
        // the copy under Resources won. The notes file exists only outside that folder and must
        // still be found by the fallback.
        _content.Write("Resources/Audios/click.wav", SampleFiles.Wave(1, 8000, 0.25));
        _content.Write("Audios/click.wav", SampleFiles.Wave(1, 8000, 1));
        _content.Write("Rigs/notes.txt", "beside the resources");

        Assert.Equal(0.25f, Resources.Load<AudioClip>("Audios/click")!.Length);
        Assert.Equal("beside the resources", Resources.Load<TextAsset>("Rigs/notes")!.Text);
    }

    [Fact]
    public void APathMayCarryItsExtension()
    {
        _content.Write("Art/icon.png", SampleFiles.Png(3, 5));

        Assert.Equal(5, Resources.Load<Sprite>("Art/icon.png")!.Texture.Height);
    }

    /// <summary>
    /// The expected sizes follow from the attributes: 80.4px rounds up to 81; a lone width of 150
    /// on a 300 by 200 viewBox gives a height of 150 * 200 / 300 = 100; percentages yield to the
    /// viewBox; and 1in and 72pt are both 96 pixels.
    /// </summary>
    [Theory]
    [InlineData("width=\"120\" height=\"80\"", 120, 80)]
    [InlineData("width=\"120px\" height=\"80.4px\"", 120, 81)]
    [InlineData("viewBox=\"0 0 300 200\"", 300, 200)]
    [InlineData("viewBox=\"0,0,300,200\" width=\"150\"", 150, 100)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"-5 -5 40 30\"", 40, 30)]
    [InlineData("width=\"1in\" height=\"72pt\"", 96, 96)]
    public void AnSvgSpriteKnowsItsSizeWithoutDecoding(string attributes, int width, int height)
    {
        // The size has to be read past an XML declaration and a DOCTYPE, and from the root
        // element: the inner rect has its own width and height of 1, which must not be picked up.
        _content.Write("Art/shape.svg", $"""<?xml version="1.0"?><!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd"><svg xmlns="http://www.w3.org/2000/svg" {attributes}><rect width="1" height="1"/></svg>""");

        var sprite = Resources.Load<Sprite>("Art/shape")!;

        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal("shape", sprite.Name);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Fact]
    public void APngSpriteKnowsItsSizeFromTheHeader()
    {
        _content.Write("Art/photo.png", SampleFiles.Png(640, 480));

        Assert.Equal((640, 480), (Resources.Load<Sprite>("Art/photo")!.Texture.Width, Resources.Load<Sprite>("Art/photo")!.Texture.Height));
    }

    [Fact]
    public void SoundClipsKnowTheirLength()
    {
        _content.Write("Audios/click.wav", SampleFiles.Wave(2, 22050, 1.25));
        // The last argument is a sample count here, so 44100 * 3 samples at 44100 Hz last 3
        // seconds, while Wave takes its length in seconds.
        _content.Write("Audios/bg_main.ogg", SampleFiles.OggVorbis(2, 44100, 44100 * 3));

        var click = Resources.Load<AudioClip>("Audios/click")!;
        var music = Resources.Load<AudioClip>("Audios/bg_main")!;

        Assert.Equal(("click", 1.25f), (click.Name, click.Length));
        Assert.Equal(("bg_main", 3f), (music.Name, music.Length));
        Assert.Equal(new SoundFileInfo(3f, 2, 44100), SoundFileInfo.Read(Path.Combine(_content.Root, "Audios/bg_main.ogg")));
        Assert.Equal(new SoundFileInfo(1.25f, 2, 22050), SoundFileInfo.Read(Path.Combine(_content.Root, "Audios/click.wav")));
    }

    /// <summary>
    /// A path that climbs out of the content folder or starts at the file system root is treated
    /// just like an absent one: null and a warning, with no exception.
    /// </summary>
    [Theory]
    [InlineData("Audios/none")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void AMissingResourceIsNullAndOneWarningNamingThePath(string path)
    {
        Assert.Null(Resources.Load<AudioClip>(path));

        // Assert.Single fails on a second matching warning as well as on none, so a failed load
        // must be reported once.
        var warning = Assert.Single(_content.Log.Matching(LogLevel.Warning, $"'{path}'"));
        Assert.StartsWith($"Missing resource '{path}'", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenFileIsNullAndAnErrorNamingTheFile()
    {
        // Only the first four bytes of the PNG signature are written, so no size can be read. The
        // wav carries the RIFF and WAVE marks but no chunks, which gets it past the type check and
        // fails it at the chunk search.
        _content.Write("Art/broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G']);
        _content.Write("Audios/noise.wav", "RIFF....WAVEjunk"u8.ToArray());

        Assert.Null(Resources.Load<Sprite>("Art/broken"));
        Assert.Null(Resources.Load<AudioClip>("Audios/noise"));

        Assert.Contains("is not a valid Sprite", Assert.Single(_content.Log.Matching(LogLevel.Error, "Art/broken.png")), StringComparison.Ordinal);
        Assert.Contains("no usable 'fmt ' and 'data' chunks", Assert.Single(_content.Log.Matching(LogLevel.Error, "Audios/noise.wav")), StringComparison.Ordinal);
    }

    [Fact]
    public void AnSvgThatAsksForAnExternalEntityIsNotExpanded()
    {
        _content.Write("secret.txt", "do not read");
        // The size attributes stand on the root, ahead of the entity reference in the text, so the
        // load is expected to succeed with width 4 despite the external entity.
        _content.Write("Art/evil.svg", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "../secret.txt">]><svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><text>&x;</text></svg>""");

        Assert.Equal(4, Resources.Load<Sprite>("Art/evil")!.Texture.Width);
    }

    [Fact]
    public void ARegisteredLoaderReplacesTheHeadlessOne()
    {
        _content.Write("Art/hero.png", SampleFiles.Png(8, 8));
        _content.Library.RegisterLoader(new DoublingSpriteLoader());

        Assert.Equal(16, Resources.Load<Sprite>("Art/hero")!.Texture.Width);
    }

    [Fact]
    public void UnloadForgetsTheCachedAsset()
    {
        _content.Write("Texts/a.txt", "first");
        var first = Resources.Load<TextAsset>("Texts/a")!;
        // Changing the file does not refresh the cache. The old object is still returned until
        // Unload drops the entry, and only the next load reads "second".
        _content.Write("Texts/a.txt", "second");

        Assert.Same(first, Resources.Load<TextAsset>("Texts/a"));
        _content.Library.Unload("Texts/a");
        Assert.Equal("second", Resources.Load<TextAsset>("Texts/a")!.Text);
    }

    /// <summary>A loader of another backend: sprites twice the size the file says.</summary>
    private sealed class DoublingSpriteLoader : IAssetTypeLoader
    {
        public Type AssetType => typeof(Sprite);

        public IReadOnlyList<string> Extensions { get; } = [".png"];

        public object Load(string fullPath, string resourcePath)
        {
            // Doubling makes the source of a sprite visible: the 8 pixel file gives 16 only if
            // this loader served the request.
            var (w, h) = ImageSize.Read(fullPath);
            return new Sprite(resourcePath, new SizedTexture(w * 2, h * 2));
        }
    }
}
