using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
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
    public const string Name = "Game";

    /// <summary>Registers the scene; with <paramref name="testLevel"/> (an index) the session plays that one level in test mode.</summary>
    public static void Register(Engine engine, int? testLevel = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build(testLevel));
    }

    private static void Build(int? testLevel)
    {
        var testMode = testLevel is not null;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var switchOn = new List<GameObject>();
        if (LevelManager.Instance is null)
        {
            switchOn.Add(Catalogue());
        }

        if (PopupController.Instance is null)
        {
            switchOn.Add(Popups());
        }

        var audio = Inactive("AudioController", switchOn);
        audio.AddComponent<AudioController>();

        var (canvas, ui) = Interface(testMode);
        switchOn.Add(canvas);
        var (frameObject, frame) = Frame(ui);
        switchOn.Add(frameObject);

        var sessionObject = Inactive("GameController", switchOn);
        var session = sessionObject.AddComponent<GameController>();
        session.levelBase = frame;
        session.isTestMode = testMode;
        session.testLevel = testLevel ?? 0;

        if (!testMode && LevelSceneManager.Instance is null)
        {
            Inactive("LevelSceneManager", switchOn).AddComponent<LevelSceneManager>();
        }

        foreach (var go in switchOn)
        {
            go.SetActive(true);
        }
    }

    private static GameObject Catalogue()
    {
        var go = Inactive("LevelManager", null);
        var catalogue = go.AddComponent<LevelManager>();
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

        return go;
    }

    private static GameObject Popups()
    {
        var go = Inactive("PopupController", null);
        var popups = go.AddComponent<PopupController>();
        popups.PopupNoInternet = Element(go, "PopupNoInternet").AddComponent<PopupNoInternet>();
        popups.PopupRate = Element(go, "PopupRate").AddComponent<PopupRate>();
        popups.PopupSpecialLevel = Element(go, "PopupSpecialLevel").AddComponent<PopupSpecialLevel>();
        return go;
    }

    private static (GameObject Canvas, UIGameController Ui) Interface(bool testMode)
    {
        var canvas = Inactive("Canvas", null);
        canvas.Layer = Layers.UI;
        var ui = canvas.AddComponent<UIGameController>();
        ui.isTestMode = testMode;
        ui.LevelTitle = Element(canvas, "LevelTitle");
        ui.HintLevel = Element(canvas, "HintLevel");
        ui.TitleHint = Element(canvas, "TitleHint", active: false);
        ui.ComingSoonText = Element(canvas, "ComingSoonText", active: false);
        ui.PanelComingSoon = Element(canvas, "PanelComingSoon", active: false);
        ui.tutorialHand = Element(canvas, "TutorialHand", active: false).AddComponent<TutorialHand>();
        ui.BtnSetting = Element(canvas, "BtnSetting");
        ui.BtnHintSmall = Element(canvas, "BtnHintSmall", active: false);
        ui.BtnNext = Element(canvas, "BtnNext", active: false);
        ui.BtnReplay = Element(canvas, "BtnReplay", active: false);
        ui.BtnTapToPlay = Element(canvas, "BtnTapToPlay");
        ui.PanelPopup = Element(canvas, "PanelPopup");
        ui.animCharacter = Element(canvas, "animCharacter", active: false);
        ui.tileEndGame = Element(canvas, "tileEndGame", active: false);
        return (canvas, ui);
    }

    private static (GameObject Object, LevelBase Frame) Frame(UIGameController ui)
    {
        var go = Inactive("LevelBase", null);
        var frame = go.AddComponent<LevelBase>();
        frame.panelFrame = Element(go, "PanelFrame");
        frame.resultSuccessCheck = Element(go, "ResultSuccessCheck", active: false);
        frame.tutorialHand = ui.tutorialHand;
        frame.winConfettiEffect = Element(go, "WinConfetti").AddComponent<WinConfettiEffect>();
        frame.winConfettiEffect.ConfettiObjects = [Element(go, "Confetti", active: false)];
        frame.puzzleEnviroment = Element(go, "PuzzleEnviroment").AddComponent<PuzzleEnviroment>();
        frame.puzzleEnviroment.ImageNight = Element(go, "ImageNight", active: false);
        frame.eraser = Element(go, "Eraser", active: false).AddComponent<EraserSprite>();
        return (go, frame);
    }

    private static GameObject Inactive(string name, List<GameObject>? switchOn)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        switchOn?.Add(go);
        return go;
    }

    private static GameObject Element(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }
}
