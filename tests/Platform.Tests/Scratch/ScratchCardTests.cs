/*
 * Runs a scratch card, its progress meter and its cover surface together on a real engine, with a
 * texture factory that records what is uploaded. Strokes enter through the card in world points or
 * straight into the surface in pixels; a tick then uploads the changes and reports progress, so
 * most tests tick before they look. Tests compare the uploaded pixels, the running count and the
 * reports with values worked out from the known cover. The World helper turns cover pixels into
 * world points, at 100 pixels to the unit.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Scratch;

/// <summary>
/// A card 200×100 pixels (2×1 world units, centred on the origin) whose part is the opaque rectangle
/// x 50–149, y 25–74; everything around it is transparent.
/// </summary>
public sealed class ScratchCardTests : IDisposable
{
    private const int W = 200;
    private const int H = 100;
    /// <summary>
    /// The top byte is the alpha that the recount tests. The value must differ from 0, since 0 is
    /// what an erased pixel holds.
    /// </summary>
    private const uint Opaque = 0xFF3366CCu;
    private readonly Engine _engine = new();
    private readonly ScratchCard _card;
    private readonly EraseProgress _meter;
    private readonly ScratchSurface _surface;
    /// <summary>
    /// The completed flag is read inside the callback, which lets a test see the order of the
    /// report and the flag.
    /// </summary>
    private readonly List<(float Fraction, bool CompletedThen)> _reports = [];
    private readonly RecordingFactory _textures = new();

    public ScratchCardTests()
    {
        // Must come before the sprite is set below: the surface then gets its texture from this
        // factory, and Uploaded casts it to RecordingTexture.
        _engine.SetService<ITextureFactory>(_textures);
        var root = new GameObject("Card");
        _card = root.AddComponent<ScratchCard>();
        _meter = root.AddComponent<EraseProgress>();
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(root.Transform);
        _surface = cover.AddComponent<ScratchSurface>();
        _surface.Sprite = new Sprite("part", CoverTexture());
        _meter.ProgressChanged += (fraction, meter) => _reports.Add((fraction, meter.IsCompleted));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheHandleFindsItsSurfaceMeterAndCover()
    {
        Assert.Same(_surface, _card.Surface);
        Assert.Same(_meter, _card.Progress);
        Assert.Same(_card, _meter.Card);
        Assert.Equal("Cover", _card.Cover!.Name);
        Assert.Equal(5000, _surface.VisiblePixels);
    }

    [Fact]
    public void AStrokeAcrossHalfThePartReportsAboutAHalf()
    {
        // A vertical stroke at x = 50 with radius 50 reaches columns 0 to 99, of which 50 to 99
        // lie in the part: 50 × 50 of 5000 pixels, or 0.5. Its ends lie 100 pixels outside the
        // card so that the round caps do not cut into the result.
        _card.BrushRadius = 50f;
        _card.BeginStroke(World(50, -100));
        _card.ContinueStroke(World(50, 200));
        _card.EndStroke();
        _engine.Tick(0.016f);

        var report = Assert.Single(_reports);
        Assert.Equal(0.5f, report.Fraction, 3);
        Assert.Equal(0.5f, _meter.Progress, 3);
        Assert.False(_meter.IsCompleted);
    }

    /// <summary>
    /// The points sit on either side of the part's edges. Pixel 50 is the first opaque column and
    /// 149.5 still falls in the last one, while 49.5 falls in column 49 and y = 75 is the first row
    /// below the part. The last two points lie outside the image and must give false rather than
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(50, 25, true)]
    [InlineData(149.5f, 74.5f, true)]
    [InlineData(49.5f, 50, false)]
    [InlineData(100, 75, false)]
    [InlineData(-1, 50, false)]
    [InlineData(100, 100, false)]
    public void OnlyTheOpaquePartOfTheCoverShowsAtAWorldPoint(float px, float py, bool shows)
    {
        Assert.Equal(shows, _surface.IsOpaqueAt(_surface.WorldToPixel(World(px, py))));
        Assert.False(new GameObject("Blank").AddComponent<ScratchSurface>().IsOpaqueAt(Vector2.Zero));
    }

    [Fact]
    public void ErasingTheTransparentMarginCountsNothing()
    {
        // Around x = 20 this brush reaches at most x = 40, short of the part at 50, so no visible
        // pixel is touched and no report is due.
        _card.BrushRadius = 20f;
        _card.BeginStroke(World(20, 50));
        _card.ContinueStroke(World(20, 0));
        _engine.Tick(0.016f);

        Assert.Equal(0f, _surface.ErasedFraction);
        Assert.Empty(_reports);
        Assert.Equal(0u, Uploaded()[(50 * W) + 20]);
    }

    [Fact]
    public void AFastStrokeLeavesNoGaps()
    {
        _card.BrushRadius = 3f;
        _card.BeginStroke(World(0, 50));
        // One move of 199 pixels with a radius of 3 would leave two separate dots if the points
        // were not joined. The centre of row 48 is 1.5 from the line and is erased; that of row 46
        // is 3.5 away and stays.
        _card.ContinueStroke(World(199, 50));
        _engine.Tick(0.016f);

        var pixels = Uploaded();
        for (var x = 0; x < W; x++)
        {
            for (var y = 48; y <= 51; y++)
            {
                Assert.True(pixels[(y * W) + x] == 0u, $"pixel ({x}, {y}) was left standing");
            }
        }

        Assert.NotEqual(0u, pixels[(46 * W) + 100]);
    }

    [Theory]
    [InlineData(60f, 50f, 100f, 50f, 5f)]
    [InlineData(70f, 20f, 70f, 90f, 7.5f)]
    [InlineData(40f, 10f, 170f, 95f, 6f)]
    [InlineData(150f, 30f, 55f, 70f, 12.3f)]
    [InlineData(100f, 50f, 100f, 50f, 9f)]
    public void TheBrushErasesExactlyThePixelsWithinItsRadiusOfTheSegment(float ax, float ay, float bx, float by, float radius)
    {
        _surface.EraseSegment(new Vector2(ax, ay), new Vector2(bx, by), radius);
        _engine.Tick(0.016f);

        var pixels = Uploaded();
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        for (var y = 25; y < 75; y++)
        {
            for (var x = 50; x < 150; x++)
            {
                // Distance is measured from the pixel's centre, hence the half added to each
                // coordinate. Pixels within 0.001 of the radius are skipped, because rounding
                // could put them on either side. The case with equal ends checks a plain disc.
                var distance = DistanceToSegment(new Vector2(x + 0.5f, y + 0.5f), a, b);
                if (MathF.Abs(distance - radius) > 1e-3f)
                {
                    Assert.True((pixels[(y * W) + x] == 0u) == (distance < radius), $"pixel ({x}, {y}) at {distance:0.###} from the stroke");
                }
            }
        }
    }

    [Fact]
    public void OnlyTheChangedRectangleIsUploadedOncePerFrame()
    {
        var texture = Assert.IsType<RecordingTexture>(_surface.Texture);
        // Read before erasing, so that uploads made while the cover was set up do not matter.
        var before = texture.Uploads;
        _surface.EraseSegment(new Vector2(100, 50), new Vector2(110, 50), 5f);
        _surface.EraseSegment(new Vector2(110, 50), new Vector2(120, 55), 5f);
        _engine.Tick(0.016f);

        Assert.Equal(before + 1, texture.Uploads);
        // The union of both strokes widened by the radius: x from 100 - 5 to 120 + 5 and y from 50
        // - 5 to 55 + 5, which gives 30 by 15 at (95, 45).
        Assert.Equal(new RectInt(95, 45, 30, 15), texture.LastUpload);
        Assert.Single(_reports);
        _engine.Tick(0.016f);
        Assert.Equal(before + 1, texture.Uploads);
    }

    [Fact]
    public void TheRunningCountMatchesARecountOfTheUploadedPixels()
    {
        // The fixed seed makes each run the same. Ends may fall up to 20 pixels outside the card,
        // so clipping is exercised as well as overlap between strokes.
        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var from = new Vector2(random.Next(-20, 220), random.Next(-20, 120));
            var to = new Vector2(random.Next(-20, 220), random.Next(-20, 120));
            _surface.EraseSegment(from, to, random.Next(1, 15));
            // Ticking on each seventh stroke lets several changes gather into one upload. A
            // changed rectangle that came out too small would leave erased pixels standing in the
            // texture, and the recount would fall below the running count.
            if (i % 7 == 0)
            {
                _engine.Tick(0.016f);
            }
        }

        _engine.Tick(0.016f);

        var cover = CoverTexture().Pixels;
        var pixels = Uploaded();
        var erased = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            // A pixel is either untouched or fully cleared; there is no partly erased state.
            Assert.True(pixels[i] == 0u || pixels[i] == cover[i]);
            if (cover[i] >> 24 != 0 && pixels[i] == 0u)
            {
                erased++;
            }
        }

        Assert.Equal(erased, _surface.ErasedVisiblePixels);
        Assert.Equal(erased / 5000f, _reports[^1].Fraction, 5);
    }

    [Fact]
    public void ClearShowsTheCardWholeAtOnceAndReportsZero()
    {
        _surface.EraseSegment(new Vector2(60, 30), new Vector2(140, 70), 20f);
        _engine.Tick(0.016f);
        Assert.True(_surface.ErasedFraction > 0.3f);

        // No tick follows: the count, the report and the upload must all be done by the time Clear
        // returns.
        _surface.Clear();

        Assert.Equal(0f, _surface.ErasedFraction);
        Assert.Equal(0f, _reports[^1].Fraction);
        Assert.Equal(CoverTexture().Pixels.ToArray(), Uploaded());
    }

    [Fact]
    public void FullyErasedSetsCompletedAfterTheListenersHeardTheLastFraction()
    {
        _card.BrushRadius = 60f;
        _card.BeginStroke(World(40, 50));
        _card.ContinueStroke(World(160, 50));
        _engine.Tick(0.016f);

        // The last report carries the full fraction while the flag is still false, so a listener
        // that reads IsCompleted in the callback does not yet see the end.
        Assert.Equal((1f, false), _reports[^1]);
        Assert.True(_meter.IsCompleted);
        Assert.True(_surface.IsFullyErased);
    }

    [Fact]
    public void ResetClearsTheProgressAndTheCompletedFlag()
    {
        _surface.EraseSegment(new Vector2(0, 50), new Vector2(200, 50), 80f);
        _engine.Tick(0.016f);
        Assert.True(_meter.IsCompleted);

        _meter.ResetProgress();

        Assert.False(_meter.IsCompleted);
        Assert.Equal(0f, _meter.Progress);
    }

    /// <summary>
    /// Each case turns off a different switch, and any one of them must be enough to make
    /// AcceptsInput false and the stroke do nothing.
    /// </summary>
    [Theory]
    [InlineData("card")]
    [InlineData("surface")]
    [InlineData("cover inactive")]
    [InlineData("card disabled")]
    public void StrokesAreIgnoredWhileInputIsOff(string what)
    {
        switch (what)
        {
            case "card":
                _card.InputEnabled = false;
                break;
            case "surface":
                _surface.InputEnabled = false;
                break;
            case "cover inactive":
                _card.Cover!.SetActive(false);
                break;
            default:
                _card.Enabled = false;
                break;
        }

        _card.BeginStroke(World(60, 50));
        _card.ContinueStroke(World(140, 50));
        _engine.Tick(0.016f);

        Assert.False(_card.AcceptsInput);
        Assert.Equal(0, _surface.ErasedVisiblePixels);
        Assert.Empty(_reports);
    }

    [Fact]
    public void TurningInputOffMidStrokeSkipsThatStretchWithoutJoiningAcrossIt()
    {
        _card.BrushRadius = 4f;
        _card.BeginStroke(World(55, 50));
        _card.InputEnabled = false;
        // Erases nothing but still moves the stroke's last point to x = 100. The next move
        // therefore clears from 100 to 145, and pixel 80 stays; had the point remained at 55, the
        // line would have run through 80.
        _card.ContinueStroke(World(100, 50));
        _card.InputEnabled = true;
        _card.ContinueStroke(World(145, 50));
        _engine.Tick(0.016f);

        var pixels = Uploaded();
        Assert.Equal(0u, pixels[(50 * W) + 55]);
        Assert.NotEqual(0u, pixels[(50 * W) + 80]);
        Assert.Equal(0u, pixels[(50 * W) + 120]);
    }

    [Fact]
    public void TheCoverRendererShowsTheScratchedTexture()
    {
        // The constructor adds no SpriteRenderer to the cover, so the surface has to bring its
        // own.
        var renderer = _surface.GetComponent<SpriteRenderer>()!;

        Assert.Same(_textures.Last, renderer.Sprite!.Texture);
        Assert.Equal(new Vector2(2f, 1f), renderer.Sprite.Size);
    }

    [Fact]
    public void TheRenderersSpriteBecomesTheCoverArtOnTheFirstFrame()
    {
        var cover = new GameObject("Authored");
        cover.AddComponent<SpriteRenderer>().Sprite = new Sprite("part", CoverTexture());
        var surface = cover.AddComponent<ScratchSurface>();
        // Adding the surface does not yet take over the renderer's sprite; that waits for the
        // first tick. Afterwards the renderer shows the surface's own texture in place of the
        // authored one.
        Assert.False(surface.IsReady);

        _engine.Tick(0.016f);

        Assert.True(surface.IsReady);
        Assert.Equal(5000, surface.VisiblePixels);
        Assert.Same(surface.Texture, cover.GetComponent<SpriteRenderer>()!.Sprite!.Texture);
    }

    [Fact]
    public void WithoutATextureFactoryTheSurfaceKeepsHeadlessPixels()
    {
        using var bare = new Engine();
        // The engine is passed in because this one has no texture factory registered, unlike the
        // engine of the fixture.
        var surface = new GameObject(bare, "Bare").AddComponent<ScratchSurface>();

        surface.Sprite = new Sprite("part", CoverTexture());

        Assert.IsType<HeadlessTexture>(surface.Texture);
        // Puts the fixture's engine back as the current one before bare is disposed at the end of
        // the method.
        _engine.MakeCurrent();
    }

    [Fact]
    public void AFlippedCoverIsErasedWhereThePointerIs()
    {
        _surface.GetComponent<SpriteRenderer>()!.FlipX = true;
        _card.BrushRadius = 5f;
        _card.BeginStroke(World(60, 50));
        _engine.Tick(0.016f);

        var pixels = Uploaded();
        // The pointer at x = 60 meets the mirrored image at 200 - 60 = 140, so pixel 139, whose
        // centre is 0.5 away, is cleared and pixel 60 is not.
        Assert.Equal(0u, pixels[(50 * W) + 139]);
        Assert.NotEqual(0u, pixels[(50 * W) + 60]);
    }

    [Fact]
    public void AnUnreadableCoverIsReportedAndLeftWhole()
    {
        // Opened before the sprite is set, so that a message logged during the assignment is
        // caught too.
        using var sink = new LogCapture();
        var surface = new GameObject("Blind").AddComponent<ScratchSurface>();
        surface.Sprite = new Sprite("gpu-only", new SizeOnly());

        surface.EraseSegment(Vector2.Zero, new Vector2(10, 10), 5f);

        Assert.False(surface.IsReady);
        Assert.Contains(sink.Lines, l => l.Message.Contains("ScratchSurface on 'Blind': the cover sprite 'gpu-only' has no readable pixels", StringComparison.Ordinal));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The projection is clamped to the segment, which gives the stroke round ends: from (0, 0)
        // to (10, 0), the point (13, 4) projects to 1.3, is held at 1 and lies 5 away. A segment
        // without length takes 0, as the division would give NaN.
        var t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>The world point of a cover pixel (pixel units, y down from the top).</summary>
    private static Vector3 World(float px, float py) => new((px / 100f) - 1f, 0.5f - (py / 100f), 0f);

    /// <summary>
    /// Builds a new array on each call, so a test can compare against a cover that no stroke has
    /// touched.
    /// </summary>
    private static ReadableTexture CoverTexture()
    {
        var pixels = new uint[W * H];
        for (var y = 25; y < 75; y++)
        {
            for (var x = 50; x < 150; x++)
            {
                pixels[(y * W) + x] = Opaque;
            }
        }

        return new ReadableTexture(W, H, pixels);
    }

    /// <summary>
    /// Copies what has reached the texture, so an erasure shows up here only after the upload made
    /// by a tick or by Clear.
    /// </summary>
    private uint[] Uploaded() => ((RecordingTexture)_surface.Texture!).Pixels.ToArray();

    private sealed class ReadableTexture(int width, int height, uint[] pixels) : IReadableTexture
    {
        public int Width => width;

        public int Height => height;

        public ReadOnlySpan<uint> Pixels => pixels;
    }

    /// <summary>
    /// Implements ITexture without IReadableTexture, which is what makes a cover unreadable to the
    /// surface.
    /// </summary>
    private sealed class SizeOnly : ITexture
    {
        public int Width => 8;

        public int Height => 8;
    }

    private sealed class RecordingFactory : ITextureFactory
    {
        public RecordingTexture? Last { get; private set; }

        public IWritableTexture CreateWritable(int width, int height) => Last = new RecordingTexture(width, height);
    }

    /// <summary>Keeps its pixels and remembers each upload.</summary>
    private sealed class RecordingTexture(int width, int height) : IWritableTexture, IReadableTexture
    {
        private readonly HeadlessTexture _pixels = new(width, height);

        public int Width => width;

        public int Height => height;

        public ReadOnlySpan<uint> Pixels => _pixels.Pixels;

        public int Uploads { get; private set; }

        public RectInt LastUpload { get; private set; }

        public void SetPixels(RectInt region, ReadOnlySpan<uint> pixels)
        {
            _pixels.SetPixels(region, pixels);
            Uploads++;
            // Holds the latest region alone, so a test that relies on it should check Uploads too.
            LastUpload = region;
        }
    }
}
