using System.Collections;
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Scenes;

/// <summary>
/// The "Game" scene, placed as an editor would: the level catalogue from the authored "LevelCatalogue",
/// the progression, the session with its level frame, the in-level interface, the popups and the sound
/// player. The catalogue, the progression and the popups survive scene loads and are made once.
/// </summary>
internal static class GameSceneBuilder
{
    public const string Name = LoadingController.GameSceneName;

    public const string EraserArt = "Art/Levels/eraser";

    /// <summary>The eraser cursor draws over every part of a level.</summary>
    private const int EraserOrder = 1000;

    /// <summary>
    /// Behind the loading scene, placing starts after these frames: its own first frames upload its art and see the
    /// ad layer start, and half a second at 60 frames a second still ends well before its first wait of 1.5 s.
    /// </summary>
    private const int SettleFrames = 30;

    /// <summary>Registers the scene; with <paramref name="testLevel"/> (an index) the session plays that one level in test mode.</summary>
    public static void Register(Engine engine, int? testLevel = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.RegisterInSteps(Name, _ => Build(testLevel));
    }

    // Placed a part a frame behind the loading scene; everything wakes at once when the scene takes over.
    private static IEnumerable Build(int? testLevel)
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            yield return null;
        }

        var testMode = testLevel is not null;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        GameInterfaceBuilder.SetUpMainCamera(camera);
        camera.GameObject.AddComponent<FadeCamera>();
        if (LevelManager.Instance is null)
        {
            Catalogue(testMode);
        }

        yield return null;
        if (PopupController.Instance is null)
        {
            PopupBuilder.Build().GameObject.SetActive(true);
        }

        yield return null;
        new GameObject("AudioController").AddComponent<AudioController>();
        var ui = GameInterfaceBuilder.BuildInterface(testMode);
        ui.GameObject.SetActive(true);
        yield return null;
        var night = GameInterfaceBuilder.BuildNightOverlay();
        night.SetActive(true);
        var frame = Frame(ui, night.Transform.GetChild(0).GameObject);
        var session = new GameObject("GameController").AddComponent<GameController>();
        session.levelBase = frame;
        session.isTestMode = testMode;
        session.testLevel = testLevel ?? 0;

        if (!testMode && LevelSceneManager.Instance is null)
        {
            new GameObject("LevelSceneManager").AddComponent<LevelSceneManager>();
        }
    }

    private static void Catalogue(bool testMode)
    {
        var go = new GameObject("LevelManager");
        var catalogue = go.AddComponent<LevelManager>();
        catalogue.preloadPlayerLevel = !testMode;
        var authored = Resources.Load<LevelCatalogue>(LevelCatalogue.AssetName);
        if (authored is null)
        {
            Log.Warning($"The level catalogue \"{LevelCatalogue.AssetName}\" is not available; the game has no levels");
        }
        else
        {
            catalogue.levels = [.. authored.levels];
            catalogue.levelsSpecial = [.. authored.levelsSpecial];
        }

        // It survives scene loads anyway: made persistent now, it wakes and starts preloading the player's level
        // while the loading scene still shows.
        GameObject.DontDestroyOnLoad(go);
    }

    private static LevelBase Frame(UIGameController ui, GameObject imageNight)
    {
        var go = new GameObject("LevelBase");
        var frame = go.AddComponent<LevelBase>();
        frame.panelFrame = Element(go, "PanelFrame");
        frame.resultSuccessCheck = ui.ResultSuccessCheck;
        frame.tutorialHand = ui.tutorialHand;
        frame.winConfettiEffect = GameInterfaceBuilder.BuildConfetti(go.Transform);
        frame.puzzleEnviroment = Element(go, "PuzzleEnviroment").AddComponent<PuzzleEnviroment>();
        frame.puzzleEnviroment.ImageNight = imageNight;
        var eraser = Element(go, "Eraser", active: false);
        var cursor = eraser.AddComponent<SpriteRenderer>();
        cursor.Sprite = Resources.Load<Sprite>(EraserArt);
        cursor.SortingOrder = EraserOrder;
        frame.eraser = eraser.AddComponent<EraserSprite>();
        return frame;
    }

    private static GameObject Element(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }
}
