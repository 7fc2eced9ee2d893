/*
 * Runs the game scene without a window over the packaged content and checks what has been loaded
 * at chosen moments. The tests create a DataManager first, then register and load the scene, tick
 * the engine, and read LevelManager's loaded levels, the names recorded by the CountingSprites
 * loader or the overlay passes of the render system. The loader joins the content library in the
 * constructor, before a scene exists, so its record also covers what the scene loads while being
 * built.
 */
using LastStraw.App.Scenes;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.App.Tests.Scenes;

/// <summary>The game scene over the packaged content holds only what it is going to show.</summary>
public sealed class GameSceneMemoryTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Engine _engine = new();
    private readonly ContentLibrary _content;
    private readonly CountingSprites _sprites = new();

    public GameSceneMemoryTests()
    {
        _content = PackagedContent.Install(_engine, _sprites);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Null leaves the scene to play the player's own level, so that level must be loaded. With 3
    /// the scene plays another level, and the player's level must be neither listed as loaded nor
    /// hold a valid asset.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(3, false)]
    public void ThePlayersLevelIsPreloadedOnlyWhenItIsTheOneToPlay(int? testLevel, bool preloaded)
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        GameSceneBuilder.Register(_engine, testLevel);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        _engine.Run(1f, Frame);

        var catalogue = LevelManager.Instance!;
        var playersLevel = catalogue.levels[DataManager.Instance.UserData.CurrentLevel];
        Assert.Equal(preloaded, catalogue.LoadedLevels.Contains(playersLevel));
        Assert.Equal(preloaded, playersLevel.IsValid());
        // A level must be in play in both cases, so the second one cannot pass merely because
        // nothing was loaded.
        Assert.NotNull(catalogue.CurrentLevel);
    }

    [Fact]
    public void TheArtOfHiddenWindowsLoadsWhenAWindowFirstShows()
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        GameSceneBuilder.Register(_engine, testLevel: 0);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        _engine.Run(1f, Frame);
        // An empty record would let the three absence checks below pass without proving anything.
        Assert.NotEmpty(_sprites.Loaded);
        Assert.DoesNotContain("coming_soon", _sprites.Loaded);
        Assert.DoesNotContain("popup_panel", _sprites.Loaded);
        Assert.DoesNotContain("promo_cover", _sprites.Loaded);

        var panel = UIGameController.Instance!.PanelComingSoon!;
        // No frame runs between this call and the check of the card's sprite, so switching the
        // panel on must be enough to have the art there.
        panel.SetActive(true);
        var card = panel.Transform.Find("Card")!.GameObject.GetComponent<Image>()!;

        Assert.Equal("coming_soon", card.Sprite?.Name);
        Assert.Contains("coming_soon", _sprites.Loaded);
        // Showing one window must not pull in the art of another.
        Assert.DoesNotContain("popup_panel", _sprites.Loaded);
        var cover = card.GetComponentsInChildren<Image>(true).Single(static i => i.GameObject.Name == "Cover");
        Assert.Equal("promo_cover", cover.Sprite?.Name);
    }

    [Fact]
    public void TheSpecialLevelOffersPreviewTextureIsMadeWhenTheOfferFirstShows()
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        _engine.SetService<ITextureFactory>(new HeadlessTextureFactory());
        GameSceneBuilder.Register(_engine);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        _engine.Run(1f, Frame);

        var offer = PopupController.Instance!.PopupSpecialLevel!;
        Assert.Null(offer.previewCamera!.TargetTexture);
        offer.Show();
        _engine.Tick(Frame);
        var texture = offer.previewCamera.TargetTexture;
        Assert.NotNull(texture);
        Assert.Same(texture, offer.previewPicture!.Texture);

        // Assert.Same compares references, so an offer that made a new texture at each showing
        // would fail here.
        offer.Hide();
        offer.Show();
        Assert.Same(texture, offer.previewCamera.TargetTexture);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(6)]
    public void TheGameScenesFirstDrawnFrameShowsNoPopupAndAShownOneIsDrawn(int? testLevel)
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        var render = RenderSystem.Install(_engine);
        GameSceneBuilder.Register(_engine, testLevel);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        // Ticking singly stops at the first frame that has a PopupController, so the passes read
        // below belong to that frame. A fixed run could step over a popup that flashes up and
        // goes.
        for (var frame = 0; PopupController.Instance is null; frame++)
        {
            Assert.True(frame < 10, "the game scene was not built");
            _engine.Tick(Frame);
        }

        var popups = PopupController.Instance;
        // Some canvas must be drawn, or the absence of popup canvases would only mean an empty
        // frame.
        Assert.Contains(render.OverlayPasses, p => p.Overlay is Canvas);
        Assert.DoesNotContain(render.OverlayPasses, p => p.Overlay is Canvas c && c.Transform.IsChildOf(popups.Transform));
        Assert.DoesNotContain("popup_panel", _sprites.Loaded);

        _engine.Run(0.5f, Frame);
        Assert.All(popups.Popups, p => Assert.False(p.IsShown));
        popups.PopupAlert!.Show("message", "title");
        _engine.Tick(Frame);
        Assert.Contains(render.OverlayPasses, p => p.Overlay is Canvas c && c.Transform.IsChildOf(popups.Transform));
        Assert.Contains("popup_panel", _sprites.Loaded);
    }
}
