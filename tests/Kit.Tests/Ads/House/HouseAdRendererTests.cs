/*
 * Checks what HouseAdRenderer puts into a render list while a full-screen house ad runs. The
 * helper Ad builds the ad and its renderer on one object; a test then advances the clock, calls
 * RenderOverlay and searches the drawn texts or positions. The draw-order test differs: it
 * installs the render system and lets an engine tick collect the overlays itself.
 */
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Tests.Ads.House;

public sealed class HouseAdRendererTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly RenderList _list = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The remaining time is rounded up: after 2.2 of five seconds 2.8 are left and "3" is shown.
    /// Past five seconds the text changes to the earned message.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Reward in 5")]
    [InlineData(2.2f, "Reward in 3")]
    [InlineData(5.2f, "Reward earned!")]
    public void TheVideoCountsDownToItsReward(float seconds, string text)
    {
        var (ad, renderer) = Ad(HouseAdKind.Rewarded);

        _bed.Run(seconds);
        renderer.RenderOverlay(_list);

        Assert.Equal(text, renderer.CountdownText);
        Assert.Contains(Texts(), t => t == text);
        Assert.Contains(Texts(), t => t == "MOVING DAY");
        // Earning the reward does not close the ad; it stays up until something else ends it.
        Assert.False(ad.IsClosed);
    }

    [Fact]
    public void TheInterstitialShowsItsSecondsUntilTheCloseButton()
    {
        var (ad, renderer) = Ad(HouseAdKind.Interstitial);

        _bed.Run(0.5f);
        renderer.RenderOverlay(_list);
        Assert.Contains(Texts(), t => t == "2");

        // Emptied first, since the "2" from the earlier drawing could otherwise still be found.
        // The clock then stands at 2.1 s, where the close button has replaced the number.
        _list.Clear();
        _bed.Run(1.6f);
        renderer.RenderOverlay(_list);
        Assert.True(ad.CanClose);
        Assert.DoesNotContain(Texts(), t => t == "1" || t == "2");
    }

    [Fact]
    public void EverythingLiesOnThePlayArea()
    {
        var (_, renderer) = Ad(HouseAdKind.AppOpen);

        renderer.RenderOverlay(_list);

        var view = Screen.Of(_bed.Engine).PixelRect;
        Assert.Contains(renderer, ScreenOverlays.Of(_bed.Engine).All);
        foreach (var command in _list.Commands)
        {
            // The translation part of the matrix gives the quad's corner; the small tolerance
            // absorbs float rounding at the lower edges.
            var corner = command.QuadToWorld.Translation;
            Assert.InRange(corner.X, view.X - 1e-3f, view.XMax);
            Assert.InRange(corner.Y, view.Y - 1e-3f, view.YMax);
        }

        // Keeps the loop above from passing on an empty list.
        Assert.True(_list.Count >= 8);
    }

    [Fact]
    public void TheAdDrawsAfterTheGamesCanvases()
    {
        var system = RenderSystem.Install(_bed.Engine);
        new GameObject(_bed.Engine, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // A high sorting order, so that the ad must come after even a canvas the game has placed
        // far in front.
        new GameObject(_bed.Engine, "Game UI").AddComponent<Canvas>().SortingOrder = 500;
        var (_, renderer) = Ad(HouseAdKind.Interstitial);

        _bed.Engine.Tick(1f / 60f);

        Assert.Same(renderer, system.DrawOrder[^1] is OverlayPass last ? last.Overlay : null);
        // With at least two overlay passes present, being last in the draw order means something.
        Assert.True(system.OverlayPasses.Count >= 2);
    }

    /// <summary>
    /// Commands without text, such as plain quads, are left out.
    /// </summary>
    private List<string> Texts() => [.. _list.Commands.ToArray().Where(c => c.Text is not null).Select(c => c.Text!)];

    private (HouseFullScreenAd Ad, HouseAdRenderer Renderer) Ad(HouseAdKind kind)
    {
        var go = new GameObject(_bed.Engine, "HouseAd");
        var ad = go.AddComponent<HouseFullScreenAd>();
        // The ad is begun before the renderer is attached and given its Ad and Art, so the
        // renderer has a running ad from its first drawing.
        ad.Begin(kind, new HousePromo { id = "moving", title = "MOVING DAY", tagline = "Lift with your knees.", storeUrl = "https://example.com" });
        var renderer = go.AddComponent<HouseAdRenderer>();
        renderer.Ad = ad;
        // The lookup returns null for each picture, so the tests need no image files.
        renderer.Art = new HouseAdArt(_ => null);
        return (ad, renderer);
    }
}
