using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Assets;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.UI;

namespace LastStraw.App.Scenes;

/// <summary>The normal start: "Begin" → "Loading" → "Game".</summary>
internal static class StartupScenes
{
    /// <summary>
    /// Starts, before the window opens, the scan of the classes content files may name (the first settings read
    /// needs it, after the title is shown) and the decoding of the title's and the loading scene's pictures. The rest of the
    /// interface and the house ads load when first shown: they are only rasterised into the art cache now, so
    /// no decoded pixels wait in memory for a screen the player may not reach for a long while.
    /// </summary>
    public static void Prefetch(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _ = Task.Run(ContentTypes.ReadAhead);
        foreach (var picture in StartupArt.Pictures)
        {
            _ = content.Prefetch(picture, typeof(Sprite));
        }

        _ = content.WarmFolder("UI");
        _ = content.WarmFolder("HouseAds");
    }

    public static void Open(Engine engine, DesktopGame game, DebugConsole? console)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        Register(engine, console?.GameObject);

        game.FirstFrameShown += static _ => StartPromotion();
        engine.Scenes.LoadScene(BeginSceneBuilder.Name);
    }

    // The title shows no promoted game: the module starts once it is on screen. A tap on a promoted game opens
    // it (or its store page) in the player's build.
    private static void StartPromotion()
    {
        QZCrossPromo.Initialize();
        PromotionEvents.Listen();
    }

    /// <summary>Registers the three scenes of a normal start.</summary>
    public static void Register(Engine engine, GameObject? debugConsole)
    {
        BeginSceneBuilder.Register(engine, debugConsole);
        LoadingSceneBuilder.Register(engine);
        GameSceneBuilder.Register(engine);
    }
}
