/*
 * Checks what an Image sends to the renderer and when it fetches its art. The geometry tests set
 * up a bar, run one frame and compare the resulting quads and sprite source rectangles in pixels.
 * The loading tests install a content library whose loader records prefetches, loads and discards,
 * then show, hide or reassign images and read those records. The library has to be in place before
 * an image is given a path, because a visible image starts its prefetch right away.
 */
using System.Numerics;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.UI;

public sealed class ImageTests : UIFixture
{
    /// <summary>
    /// Half the bar's size each way, so one sprite pixel covers two screen pixels. Source
    /// rectangles count y from the top, while world y grows upwards.
    /// </summary>
    private readonly Sprite _sprite = new("bar", new HeadlessTexture(200, 50));

    // A 400×100 bar at the screen's centre (world x 760–1160, y 490–590) from a 200×50 sprite.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 760f, 490f, 100f, 100f, 0, 0, 50, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 1060f, 490f, 100f, 100f, 150, 0, 50, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 760f, 490f, 400f, 40f, 0, 30, 200, 20)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 760f, 550f, 400f, 40f, 0, 0, 200, 20)]
    public void LinearFillDrawsThePartOfTheSpriteItCovers(FillMethod method, int origin, float amount, float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        // The quad and its source are cut by the same share, so the art is cropped and not
        // squeezed. With origin 1 and amount 0.25 the quad is 100 wide and starts at 1160 - 100 =
        // 1060, and the source starts at 200 - 50 = 150. A vertical fill from the bottom takes the
        // sprite's last rows: 0.4 of 50 is 20 rows, starting at 30.
        var image = Bar();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var commands = Draw();

        var command = Assert.Single(commands);
        AssertQuad(new Rect(x, y, w, h), command);
        Assert.Equal(new RectInt(sx, sy, sw, sh), command.Source);
    }

    [Theory]
    [InlineData(2, true, 0.25f, 1, 1)]
    [InlineData(2, false, 0.25f, -1, 1)]
    [InlineData(0, true, 0.5f, -1, 0)]
    [InlineData(1, true, 0.5f, 0, -1)]
    public void RadialFillCoversItsSweep(int origin, bool clockwise, float amount, int side, int half)
    {
        var image = Bar();
        image.RectTransform.SizeDelta = new Vector2(400f, 400f);
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        // A sweep is drawn as many strips, so the test sums their areas and checks where each one
        // lies. A side of 1 means right of x 960 and -1 left of it; a half of 1 means above y 540
        // and -1 below it; 0 skips that check. A clockwise quarter from origin 2 must cover 40,000
        // square pixels in the upper right, give or take 1,600.
        var area = 0f;
        foreach (var command in Draw())
        {
            var r = QuadRect(command);
            area += r.Width * r.Height;
            if (side != 0)
            {
                Assert.True(side > 0 ? r.X >= 960f - 1e-3f : r.XMax <= 960f + 1e-3f, $"strip {r} on the wrong side");
            }

            if (half != 0)
            {
                Assert.True(half > 0 ? r.Y >= 540f - 1e-3f : r.YMax <= 540f + 1e-3f, $"strip {r} in the wrong half");
            }
        }

        // The strips follow the sweep's edge in steps of 400 / 64 pixels.
        Assert.Equal(amount * 400f * 400f, area, 400f * 400f * 0.01f);
    }

    [Fact]
    public void NoFillDrawsNothingAndFullFillTheWholeSprite()
    {
        var image = Bar();
        image.FillAmount = 0f;
        // An amount of 0 must give no command at all, not a quad of zero width.
        Assert.Empty(Draw());

        image.DoFillAmount(1f, 0.5f);
        // The frames have to outlast the half-second tween; stopping earlier would leave the
        // source rectangle cropped.
        Frames(40);

        var command = Assert.Single(Draw());
        Assert.Equal(_sprite.Rect, command.Source);
    }

    [Fact]
    public void SlicedPanelKeepsItsCornersAndStretchesTheRest()
    {
        var image = Bar();
        image.Type = ImageType.Sliced;
        image.Border = RectOffset.All(20);

        var commands = Draw();

        // The nine quads run row by row from the bottom left, so 0 is the bottom left corner, 4
        // the centre and 8 the top right corner. The corners keep their 20 pixels, and the centre
        // stretches a 160×10 source over 360×60. The bottom row reads from source y 30 because the
        // source counts from the top.
        Assert.Equal(9, commands.Length);
        AssertQuad(new Rect(760f, 490f, 20f, 20f), commands[0]);
        Assert.Equal(new RectInt(0, 30, 20, 20), commands[0].Source);
        AssertQuad(new Rect(780f, 510f, 360f, 60f), commands[4]);
        Assert.Equal(new RectInt(20, 20, 160, 10), commands[4].Source);
        AssertQuad(new Rect(1140f, 570f, 20f, 20f), commands[8]);
        Assert.Equal(new RectInt(180, 0, 20, 20), commands[8].Source);
    }

    [Fact]
    public void NativeSizeIsTheSpriteAtOneHundredPixelsPerUnit()
    {
        var image = Bar();
        image.Sprite = new Sprite("sharp", new HeadlessTexture(840, 300), pixelsPerUnit: 200f);

        image.SetNativeSize();

        // 840 / 200 × 100 = 420 and 300 / 200 × 100 = 150.
        Assert.Equal(new Vector2(420f, 150f), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void PreserveAspectCentresTheSprite()
    {
        var image = Bar();
        image.PreserveAspect = true;
        image.RectTransform.SizeDelta = new Vector2(400f, 400f);

        // The 4:1 sprite fills the width of the square and is 100 high, centred at y 540, so it
        // starts at 490.
        AssertQuad(new Rect(760f, 490f, 400f, 100f), Assert.Single(Draw()));
    }

    [Fact]
    public void ASpriteNamedByPathDecodesWhileShownAndLoadsWhenFirstDrawnNotWhileHidden()
    {
        using var folder = new TempFolder();
        var sprites = Library(folder);
        var image = Bar();
        // Hidden before the path is given, as a visible image would prefetch at once.
        image.GameObject.SetActive(false);
        image.LoadSpriteOnUse("UI/panel");
        Frames(3);
        Assert.Empty(sprites.Prefetched);
        Assert.Empty(sprites.Loaded);

        image.GameObject.SetActive(true);
        Assert.Equal(["panel"], sprites.Prefetched);
        var command = Assert.Single(Draw());
        // A second drawn frame shows that the sprite is loaded once and then kept.
        Draw();

        Assert.Equal(["panel"], sprites.TakenFromPrefetch);
        Assert.Equal(["panel"], sprites.Loaded);
        Assert.Empty(sprites.Discarded);
        // The size of the drawing in the folder, which proves that it replaced the bar's own
        // 200×50 sprite.
        Assert.Equal(new RectInt(0, 0, 300, 60), command.Source);
    }

    [Fact]
    public void ArtHiddenBeforeItIsDrawnIsDroppedOnlyWhenNoImageWaitsForItAnyMore()
    {
        using var folder = new TempFolder();
        var sprites = Library(folder);
        var first = Bar();
        var second = Bar();
        first.LoadSpriteOnUse("UI/panel");
        second.LoadSpriteOnUse("UI/panel");

        first.GameObject.SetActive(false);
        // Both images wait for the same path, so hiding one must not throw away what the other
        // still needs.
        Assert.Empty(sprites.Discarded);
        second.GameObject.SetActive(false);
        Assert.Equal(["panel"], sprites.Discarded);

        second.GameObject.SetActive(true);
        // The first image is still hidden, so a single command is expected. The discard emptied
        // the loader's ready set, so only a new prefetch on showing can put the path into
        // TakenFromPrefetch.
        Assert.Single(Draw());
        Assert.Equal(["panel"], sprites.TakenFromPrefetch);
    }

    [Fact]
    public void ASpriteGivenAfterAPathIsDrawnAndThePathNeverLoads()
    {
        using var folder = new TempFolder();
        var sprites = Library(folder);
        var image = Bar();
        image.LoadSpriteOnUse("UI/panel");
        image.Sprite = _sprite;

        Assert.Equal(_sprite.Rect, Assert.Single(Draw()).Source);
        Assert.Empty(sprites.Loaded);
        // Assigning a sprite cancels the pending path, so its prefetched art has to be released.
        Assert.Equal(["panel"], sprites.Discarded);
    }

    private static Rect QuadRect(in DrawCommand command)
    {
        // Two opposite corners are enough because these quads are not rotated; Min and Max keep
        // the size positive if an axis is flipped.
        var a = Vector2.Transform(Vector2.Zero, command.QuadToWorld);
        var b = Vector2.Transform(Vector2.One, command.QuadToWorld);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void AssertQuad(Rect expected, in DrawCommand command)
    {
        var actual = QuadRect(command);
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private Image Bar()
    {
        // Each call gives a new bar at the same place, so two bars overlap exactly.
        var image = With<Image>(Element("Bar", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 100f)));
        image.Sprite = _sprite;
        image.Type = ImageType.Filled;
        return image;
    }

    private DrawCommand[] Draw()
    {
        // The draw list is filled during a frame, so property changes show up only after one has
        // run.
        Frames(1);
        return Render.PassOf(Canvas)!.List.Commands.ToArray();
    }

    /// <summary>A content library with a 300×60 drawing at "UI/panel", in <paramref name="folder"/>.</summary>
    private PrefetchingSprites Library(TempFolder folder)
    {
        folder.Write("UI/panel.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="60"/>""");
        var library = new ContentLibrary(folder.Path);
        var sprites = new PrefetchingSprites();
        library.RegisterLoader(sprites);
        // Replaces the engine's content library, so that images' requests reach the recording
        // loader.
        Engine.SetService(library);
        return sprites;
    }

    /// <summary>Headless sprites that "decode" ahead at once and remember, by file name, what was asked of them.</summary>
    private sealed class PrefetchingSprites : IPrefetchingAssetLoader
    {
        private readonly HeadlessSpriteLoader _inner = new();
        /// <summary>
        /// Full paths prefetched and not yet loaded or discarded. Membership decides whether a load
        /// counts as taken from the prefetch and whether a discard is recorded.
        /// </summary>
        private readonly HashSet<string> _ready = [];

        public List<string> Prefetched { get; } = [];

        public List<string> TakenFromPrefetch { get; } = [];

        public List<string> Discarded { get; } = [];

        public List<string> Loaded { get; } = [];

        public Type AssetType => _inner.AssetType;

        public IReadOnlyList<string> Extensions => _inner.Extensions;

        public object Load(string fullPath, string resourcePath)
        {
            // Recorded with or without a prefetch, so Loaded shows every load and
            // TakenFromPrefetch only those that had art ready.
            Loaded.Add(Name(fullPath));
            if (_ready.Remove(fullPath))
            {
                TakenFromPrefetch.Add(Name(fullPath));
            }

            return _inner.Load(fullPath, resourcePath);
        }

        public Task Prefetch(string fullPath)
        {
            Prefetched.Add(Name(fullPath));
            _ready.Add(fullPath);
            // The task is already complete, so tests need not wait for a decode.
            return Task.CompletedTask;
        }

        public void Discard(string fullPath)
        {
            // A discard of a path that is not ready, for example one already loaded, leaves no
            // record.
            if (_ready.Remove(fullPath))
            {
                Discarded.Add(Name(fullPath));
            }
        }

        private static string Name(string path) => Path.GetFileNameWithoutExtension(path);
    }
}
