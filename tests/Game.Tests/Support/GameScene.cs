using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Tests.Support;

/// <summary>
/// The game scene as the app builds it, over levels made by code: catalogue, progression, session, level
/// frame, interface and popups. Objects are built inactive and switched on in the app's order, so that
/// every creation hook sees its authored fields.
/// </summary>
public sealed class GameScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<int, GameObject>? _decorate;

    public GameScene(int normalLevels = 6, int specialLevels = 2, bool testMode = false, int testLevel = 0,
        MemoryKeyValueStore? store = null, Action<GameConfig>? configure = null, Action<int, GameObject>? decorate = null,
        int? unlockedLevel = null)
    {
        _decorate = decorate;
        Engine = new Engine();
        Store = store ?? new MemoryKeyValueStore();
        Engine.SetService<IKeyValueStore>(Store);
        Config = new GameConfig();
        configure?.Invoke(Config);
        Engine.SetService(Config);
        Log.AddSink(LogSink);
        if (unlockedLevel is { } unlocked)
        {
            DataManager.Instance.UserData.UnlockedLevel = unlocked;
        }

        Normal = [.. Enumerable.Range(0, normalLevels).Select(i => new BuiltLevelAsset(Engine, $"Levels/normal/Level {i + 1}", () => BuildLevel($"Level {i + 1}", i)))];
        Special = [.. Enumerable.Range(0, specialLevels).Select(i => new BuiltLevelAsset(Engine, $"Levels/special/Level {i + 1}", () => BuildLevel($"Level {i + 1}", 100 + i)))];

        var catalogueObject = Inactive("LevelManager");
        Catalogue = catalogueObject.AddComponent<LevelManager>();
        Catalogue.levels = [.. Normal];
        Catalogue.levelsSpecial = [.. Special];

        var popupObject = Inactive("PopupController");
        Popups = popupObject.AddComponent<PopupController>();
        Popups.PopupNoInternet = Child<PopupNoInternet>(popupObject, "PopupNoInternet");
        Popups.PopupRate = Child<PopupRate>(popupObject, "PopupRate");
        Popups.PopupSpecialLevel = Child<PopupSpecialLevel>(popupObject, "PopupSpecialLevel");

        var canvas = Inactive("Canvas");
        Ui = canvas.AddComponent<UIGameController>();
        Ui.isTestMode = testMode;
        Ui.LevelTitle = Element(canvas, "LevelTitle");
        Ui.HintLevel = Element(canvas, "HintLevel");
        Ui.TitleHint = Element(canvas, "TitleHint");
        Ui.ComingSoonText = Element(canvas, "ComingSoonText", active: false);
        Ui.PanelComingSoon = Element(canvas, "PanelComingSoon", active: false);
        Ui.tutorialHand = Child<TutorialHand>(canvas, "TutorialHand");
        Ui.BtnSetting = Element(canvas, "BtnSetting");
        Ui.BtnHintSmall = Element(canvas, "BtnHintSmall");
        Ui.BtnNext = Element(canvas, "BtnNext");
        Ui.BtnReplay = Element(canvas, "BtnReplay");
        Ui.BtnTapToPlay = Element(canvas, "BtnTapToPlay");
        Ui.PanelPopup = Element(canvas, "PanelPopup");
        Ui.animCharacter = Element(canvas, "animCharacter");
        Ui.tileEndGame = Element(canvas, "tileEndGame");

        var frameObject = Inactive("LevelBase");
        LevelFrame = frameObject.AddComponent<LevelBase>();
        LevelFrame.panelFrame = Element(frameObject, "PanelFrame");
        LevelFrame.resultSuccessCheck = Element(frameObject, "ResultSuccessCheck");
        LevelFrame.tutorialHand = Ui.tutorialHand;
        LevelFrame.winConfettiEffect = Child<WinConfettiEffect>(frameObject, "WinConfetti");
        LevelFrame.winConfettiEffect.ConfettiObjects = [Element(frameObject, "Confetti")];
        LevelFrame.puzzleEnviroment = Child<PuzzleEnviroment>(frameObject, "PuzzleEnviroment");
        LevelFrame.puzzleEnviroment.ImageNight = Element(frameObject, "ImageNight", active: false);
        LevelFrame.eraser = Child<EraserSprite>(frameObject, "Eraser");

        var sessionObject = Inactive("GameController");
        Session = sessionObject.AddComponent<GameController>();
        Session.levelBase = LevelFrame;
        Session.isTestMode = testMode;
        Session.testLevel = testLevel;

        catalogueObject.SetActive(true);
        popupObject.SetActive(true);
        canvas.SetActive(true);
        frameObject.SetActive(true);
        sessionObject.SetActive(true);
        if (!testMode)
        {
            var progressionObject = Inactive("LevelSceneManager");
            Progression = progressionObject.AddComponent<LevelSceneManager>();
            progressionObject.SetActive(true);
        }
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public MemoryLogSink LogSink { get; } = new();

    public GameConfig Config { get; }

    public IReadOnlyList<BuiltLevelAsset> Normal { get; }

    public IReadOnlyList<BuiltLevelAsset> Special { get; }

    public LevelManager Catalogue { get; }

    public LevelSceneManager? Progression { get; }

    public GameController Session { get; }

    public UIGameController Ui { get; }

    public PopupController Popups { get; }

    public LevelBase LevelFrame { get; }

    public UserData User => DataManager.Instance.UserData;

    public TestPuzzle Puzzle => (TestPuzzle?)Session.PuzzleObject ?? throw new InvalidOperationException("no level has been set up");

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
        }
    }

    public void Run(float seconds) => Engine.Run(seconds, Frame);

    public bool Logged(string line) => LogSink.Lines.Any(l => l.Message == line);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Engine.Dispose();
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static GameObject Element(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new() =>
        Element(parent, name).AddComponent<T>();

    private GameObject BuildLevel(string name, int id)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<TestPuzzle>().levelDescription = $"Description {id}";
        _decorate?.Invoke(id, root);
        root.SetActive(true);
        return root;
    }
}
