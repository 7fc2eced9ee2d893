/*
 * Starts the app's scenes in their normal order and checks what is awake, loaded or drawn at each
 * stage. The constructor loads the Begin scene, and the tests then advance the clock through
 * Loading, answer the consent popup and wait for the game scene. Without that answer the game
 * scene does not open, so each test that goes on to the game has to give it. One test uses an
 * engine of its own to look at the loading scene alone. ContentRoot also serves the other scene
 * tests.
 */
using LastStraw.App.Scenes;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.App.Tests.Scenes;

/// <summary>The normal start over the App's own content, without a window: Begin, Loading, Game.</summary>
public sealed class StartupScenesTests : IDisposable
{
    private readonly Engine _engine = new();

    public StartupScenesTests()
    {
        AppServices.RegisterContentTypes();
        // The store starts empty, which makes each test a first start, with the consent question
        // still open.
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        var content = new ContentLibrary(ContentRoot());
        _engine.SetService(content);
        _ = new AssetLoader(_engine, content);
        StartupScenes.Register(_engine, debugConsole: null);
        _engine.Scenes.LoadScene(BeginSceneBuilder.Name);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheAppGoesFromTheTitleThroughLoadingToTheGame()
    {
        _engine.Run(1f);
        Assert.Equal("Begin", _engine.Scenes.ActiveScene.Name);
        Assert.NotNull(MainController.Instance);

        // With the second above this makes 3.5 seconds, by which time the title must have given
        // way to Loading.
        _engine.Run(2.5f);
        Assert.Equal("Loading", _engine.Scenes.ActiveScene.Name);
        var text = _engine.Scenes.ActiveScene.GetRootGameObjects().Single(static g => g.Name == "Canvas")
            .GetComponentsInChildren<Text>().Single(static t => t.GameObject.Name == "LoadingText");
        Assert.EndsWith("%", text.Value, StringComparison.Ordinal);
        // The texture is kept by reference, because its scene will be gone when its disposal is
        // checked at the end.
        var backdrop = (SizedTexture)text.Transform.Parent!.Find("Backdrop")!.GameObject.GetComponent<Image>()!.Sprite!.Texture;

        // A first start: the privacy question holds the game back until it is answered.
        _engine.Run(6f);
        var consent = (ConsentPopup)MainController.Instance!.ConsentPrompt!;
        Assert.True(consent.IsShown);
        Assert.Equal("Loading", _engine.Scenes.ActiveScene.Name);
        consent.Answer(true);
        Assert.False(consent.IsShown);

        // Steps of 0.1 seconds stop soon after the game scene opens. After 20 seconds the loop
        // gives up and the check below reports it.
        for (var t = 0f; t < 20f && _engine.Scenes.ActiveScene.Name != GameSceneBuilder.Name; t += 0.1f)
        {
            _engine.Run(0.1f);
        }

        Assert.Equal(GameSceneBuilder.Name, _engine.Scenes.ActiveScene.Name);
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(MainController.Instance);

        // The first level's load unloads what no scene shows any more: the startup scenes' art.
        _engine.Run(0.5f);
        Assert.True(backdrop.IsDisposed);
    }

    [Fact]
    public void BehindTheLoadingSceneOnlyTheGameScenesCatalogueWakesAndItPreloadsThePlayersLevel()
    {
        // A first start: the privacy question holds the game back while the loading scene shows.
        _engine.Run(8f);
        Assert.Equal("Loading", _engine.Scenes.ActiveScene.Name);

        var catalogue = LevelManager.Instance;
        Assert.NotNull(catalogue);
        // Living in the persistent scene lets the catalogue outlast the change of scene, so the
        // levels it has preloaded are not lost. The same instance is expected again after the game
        // scene opens.
        Assert.Same(_engine.Scenes.PersistentScene, catalogue.GameObject.Scene);
        Assert.Contains(catalogue.levels[0], catalogue.LoadedLevels);
        // The popups, the game controller and the interface must not be awake yet, and the cameras
        // must all belong to Loading, so nothing of the game shows through.
        Assert.Null(PopupController.Instance);
        Assert.Null(GameController.Instance);
        Assert.Null(UIGameController.Instance);
        Assert.All(Camera.AllOf(_engine), c => Assert.Equal("Loading", c.GameObject.Scene.Name));

        ((ConsentPopup)MainController.Instance!.ConsentPrompt!).Answer(true);
        for (var t = 0f; t < 20f && _engine.Scenes.ActiveScene.Name != GameSceneBuilder.Name; t += 0.1f)
        {
            _engine.Run(0.1f);
        }

        Assert.Equal(GameSceneBuilder.Name, _engine.Scenes.ActiveScene.Name);
        Assert.Same(catalogue, LevelManager.Instance);
        Assert.NotNull(PopupController.Instance);
        Assert.NotNull(GameController.Instance);
        Assert.Same(_engine.Scenes.ActiveScene, Camera.MainOf(_engine)!.GameObject.Scene);
    }

    [Fact]
    public void EveryGlyphTheGameScenesFirstFramesWriteWasWrittenUnseenWhileTheLoadingSceneShowed()
    {
        var render = RenderSystem.Install(_engine);
        // A glyph counts per font, rounded size and character: an "A" written at size 20 does not
        // cover an "A" at size 30.
        var warmed = new HashSet<(string? Font, float Size, char Glyph)>();
        // The limit of 30 seconds keeps a start that hangs from looping for ever; the check of the
        // active scene below then fails.
        while (_engine.Scenes.ActiveScene.Name != GameSceneBuilder.Name && _engine.Clock.UnscaledTime < 30f)
        {
            // A first start: the game waits for the privacy answer, given here a few seconds into the loading scene.
            if (_engine.Clock.UnscaledTime > 7f && MainController.Instance?.ConsentPrompt is ConsentPopup { IsShown: true } consent)
            {
                consent.Answer(true);
            }

            _engine.Tick(1f / 60f);
            // Text with zero alpha is drawn but not seen, which is how the loading scene gets
            // glyphs made in advance.
            foreach (var (font, size, text) in Texts(render, transparent: true))
            {
                warmed.UnionWith(text.Select(c => (font, size, c)));
            }
        }

        Assert.Equal(GameSceneBuilder.Name, _engine.Scenes.ActiveScene.Name);
        // This first reading covers the frame that opened the game scene, which the loop above has
        // already ticked. The 30 ticks below add half a second.
        var written = Texts(render, transparent: false);
        for (var i = 0; i < 30; i++)
        {
            _engine.Tick(1f / 60f);
            written.AddRange(Texts(render, transparent: false));
        }

        // These two texts must be among those written, so the comparison below cannot pass on an
        // empty or half-built interface.
        Assert.Contains(written, t => t.Text == GameInterfaceBuilder.TapToPlay);
        Assert.Contains(written, t => t.Text == UIGameController.Instance!.HintLevelText);
        // Spaces are left out because they have no shape to draw.
        Assert.All(
            written.SelectMany(t => t.Text.Where(static c => c != ' ').Select(c => (t.Font, t.Size, c))),
            glyph => Assert.Contains(glyph, warmed));
    }

    [Fact]
    public void TheLoadingSceneHasTheEraserCursorsDrawingMadeAheadOfTheGameScene()
    {
        // A separate engine lets the recording loader be registered before any scene loads, and
        // opens the loading scene directly. After a single tick the eraser's art must already have
        // been requested.
        using var engine = new Engine();
        var content = new ContentLibrary(ContentRoot());
        var sprites = new RecordingPrefetcher(new HeadlessSpriteLoader());
        content.RegisterLoader(sprites);
        engine.SetService(content);
        LoadingSceneBuilder.Register(engine);

        engine.Scenes.LoadScene(LoadingSceneBuilder.Name);
        engine.Tick(1f / 60f);

        Assert.Equal(LoadingSceneBuilder.Name, engine.Scenes.ActiveScene.Name);
        Assert.Contains(content.Locate(GameSceneBuilder.EraserArt, typeof(Sprite)), sprites.Prefetched);
    }

    // The texts drawn this frame, at their size on screen (a popping text is scaled), rounded as glyphs are made.
    private static List<(string? Font, float Size, string Text)> Texts(RenderSystem render, bool transparent)
    {
        var found = new List<(string? Font, float Size, string Text)>();
        // Both the ordinary passes and the overlay passes are read, since text may be drawn in
        // either.
        foreach (var pass in render.Passes.Cast<RenderPass>().Concat(render.OverlayPasses))
        {
            foreach (var command in pass.List.Commands)
            {
                if (command.Text is { Length: > 0 } text && (command.Color.A == 0f) == transparent)
                {
                    // The length of the matrix's second row is the height at which the box is
                    // drawn, and dividing by the box's own height gives the scale. A box 40 high
                    // drawn 60 high gives 1.5, so font size 20 counts as 30.
                    var scale = new System.Numerics.Vector2(command.QuadToWorld.M21, command.QuadToWorld.M22).Length() / command.TextBox.Y;
                    // A command without a font is entered under the game's font, so both spellings
                    // of the same font match.
                    found.Add((command.Font ?? AppServices.GameFont, MathF.Round(command.FontSize * scale), text));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Climbs from the folder of the running tests to the first one that holds the solution file
    /// and returns the content folder beneath it. Running the tests from a copy outside the
    /// repository ends in the exception.
    /// </summary>
    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
            {
                return Path.Combine(dir.FullName, "src", "App", "content");
            }
        }

        throw new InvalidOperationException("the repository root is not above the test's folder");
    }
}
