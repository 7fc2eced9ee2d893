using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.App.Scenes;

/// <summary>The loading scene, "Loading": the title card with a progress bar and its percentage on the plum ground.</summary>
internal static class LoadingSceneBuilder
{
    public const string Name = BeginController.LoadingSceneName;

    // Under a pixel in a window up to 1080 high, so every whole pixel size the pop passes is made.
    private const float TitleSizeStep = 0.9f;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build(engine));
    }

    private static void Build(Engine engine)
    {
        // The game scene's build loads the eraser cursor's drawing: it is rasterised on a pool thread meanwhile.
        _ = engine.GetService<ContentLibrary>()?.Prefetch(GameSceneBuilder.EraserArt, typeof(Sprite));

        var canvas = StartupArt.Room("LastStraw");
        var bottom = new Vector2(0.5f, 0f);
        StartupArt.Picture(canvas.Transform, "LoadingBar", StartupArt.BarBack, bottom, new Vector2(1000f, 90f), new Vector2(0f, 200f));
        var fill = StartupArt.Picture(canvas.Transform, "LoadingFill", StartupArt.BarFill, bottom, new Vector2(968f, 50f), new Vector2(0f, 224f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = StartupArt.Label(canvas.Transform, "LoadingText", LoadingController.PercentText(0f), 60f, StartupArt.Cream, bottom, new Vector2(800f, 90f), new Vector2(0f, 100f));
        text.OutlineColor = StartupArt.Ink;
        text.OutlineWidth = 5f;

        WarmTitleGlyphs(canvas.Transform);

        var loading = new GameObject("LoadingController").AddComponent<LoadingController>();
        loading.ImageFill = fill;
        loading.LoadingText = text;
    }

    /// <summary>
    /// The game scene's level title pops in at a new size each frame; its glyphs at each of those sizes are
    /// made here, a piece a frame, instead of in the game scene's first frames, after the start button's, which
    /// the takeover frame draws.
    /// </summary>
    private static void WarmTitleGlyphs(Transform canvas)
    {
        var rect = RectTransform.Create("TitleGlyphs", canvas);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), Vector2.Zero);
        var warmer = rect.GameObject.AddComponent<GlyphWarmer>();
        warmer.Font = StartupArt.Font;
        var button = GameInterfaceBuilder.TapToPlayTextSize;
        warmer.Add([GameInterfaceBuilder.TapToPlay], button, button, TitleSizeStep);
        var size = GameInterfaceBuilder.TitleSize;
        warmer.Add(GameInterfaceBuilder.TitleGlyphs, size * InterfaceMotion.PopStartScale, size, TitleSizeStep);
    }
}
