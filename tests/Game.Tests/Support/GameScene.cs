/*
 * Builds a complete, playable game scene for tests and offers shortcuts to drive and inspect it.
 * The constructor sets up services first, then the kit, then writes level prefabs to a temporary
 * folder, creates the scene objects inactive, wires their fields and finally switches them on in a
 * fixed order. Tests then advance time with Tick, Run or RunUntil and look at the exposed
 * controllers, the log, the analytics events and Effects. Dispose must be called, as it also
 * removes the folder.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Support;

/// <summary>
/// The game scene as the app builds it, over level prefabs written to a content folder of its own:
/// catalogue, progression, session, level frame, interface and popups. Objects are built inactive and
/// switched on in the app's order, so that every creation hook sees its authored fields.
/// </summary>
public sealed class GameScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Level ids are the index for normal levels and 100 + index for special ones: <paramref name="puzzleFields"/>
    /// gives extra authored fields of a level's puzzle and <paramref name="children"/> its root's children.
    /// </summary>
    public GameScene(int normalLevels = 6, int specialLevels = 2, bool testMode = false, int testLevel = 0,
        MemoryKeyValueStore? store = null, Action<GameConfig>? configure = null, int? unlockedLevel = null,
        Func<int, string>? puzzleFields = null, Func<int, string>? children = null, Action<ModSettings>? kit = null)
    {
        // Prefabs name their components by short type names such as "TestPuzzle", so the
        // assemblies holding such types are registered before any level is loaded.
        ContentTypes.Register(typeof(GameController).Assembly);
        ContentTypes.Register(typeof(GameScene).Assembly);
        Content = Directory.CreateTempSubdirectory("laststraw-game-").FullName;
        Engine = new Engine();
        // Passing in the store of an earlier scene lets a test check what survives a restart.
        Store = store ?? new MemoryKeyValueStore();
        Engine.SetService<IKeyValueStore>(Store);
        var library = new ContentLibrary(Content);
        Engine.SetService(library);
        Loader = new AssetLoader(Engine, library);
        Config = new GameConfig();
        // Runs before StartKit, which reads the config to set the remote defaults and then updates
        // it from the remote values.
        configure?.Invoke(Config);
        Engine.SetService(Config);
        CopySounds();
        StartKit(kit);
        if (unlockedLevel is { } unlocked)
        {
            // Written before any scene object is switched on, so catalogue, session and
            // progression start from this value.
            DataManager.Instance.UserData.UnlockedLevel = unlocked;
        }

        Normal = [.. Enumerable.Range(0, normalLevels).Select(i => WriteLevel("normal", i, i, puzzleFields, children))];
        // Ids start at 100 here so that puzzleFields and children can tell a special level from a
        // normal one with the same index.
        Special = [.. Enumerable.Range(0, specialLevels).Select(i => WriteLevel("special", i, 100 + i, puzzleFields, children))];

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
        // The elements created with active: false are those the scene starts with hidden; a test
        // can then see them being switched on.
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
        // Interface and level frame share one hand, so the canvas has to be built before the level
        // frame.
        LevelFrame.tutorialHand = Ui.tutorialHand;
        LevelFrame.winConfettiEffect = Child<WinConfettiEffect>(frameObject, "WinConfetti");
        LevelFrame.winConfettiEffect.ConfettiObjects = [Element(frameObject, "Confetti")];
        LevelFrame.puzzleEnviroment = Child<PuzzleEnviroment>(frameObject, "PuzzleEnviroment");
        LevelFrame.puzzleEnviroment.ImageNight = Element(frameObject, "ImageNight", active: false);
        LevelFrame.eraser = Child<EraserSprite>(frameObject, "Eraser");

        var audioObject = Inactive("AudioController");
        audioObject.AddComponent<AudioController>();
        Sounds = new SilentAudioBackend(Engine.Clock);
        // Subscribed before anything is switched on, so sounds played during start-up are recorded
        // too. Vibrations go into the same list, which keeps the order between the two kinds.
        Sounds.Started += (clip, _, _) => Effects.Add(clip.Name);
        Engine.SetService<IAudioBackend>(Sounds);
        Platform.Device.DeviceBridge.Of(Engine).VibrateRequested += ms => Effects.Add($"vibrate {ms}");

        var sessionObject = Inactive("GameController");
        Session = sessionObject.AddComponent<GameController>();
        Session.levelBase = LevelFrame;
        Session.isTestMode = testMode;
        Session.testLevel = testLevel;

        // Activation runs the creation hooks, so this order matters: audio, catalogue, popups and
        // interface are up before the level frame, and the session comes after everything it uses.
        audioObject.SetActive(true);
        catalogueObject.SetActive(true);
        popupObject.SetActive(true);
        canvas.SetActive(true);
        frameObject.SetActive(true);
        sessionObject.SetActive(true);
        // In test mode the session plays testLevel without progression, and Progression stays
        // null. Otherwise progression is switched on last, once the session is there.
        if (!testMode)
        {
            var progressionObject = Inactive("LevelSceneManager");
            Progression = progressionObject.AddComponent<LevelSceneManager>();
            progressionObject.SetActive(true);
        }
    }

    public string Content { get; }

    public Engine Engine { get; }

    public AssetLoader Loader { get; }

    public MemoryKeyValueStore Store { get; }

    /// <summary>
    /// Property initializers run before the constructor body, so messages logged while the scene is
    /// being built are captured as well.
    /// </summary>
    public LogCapture LogSink { get; } = new();

    public GameConfig Config { get; }

    public IReadOnlyList<AssetReference> Normal { get; }

    public IReadOnlyList<AssetReference> Special { get; }

    public LevelManager Catalogue { get; }

    public LevelSceneManager? Progression { get; }

    public GameController Session { get; }

    public UIGameController Ui { get; }

    public PopupController Popups { get; }

    public LevelBase LevelFrame { get; }

    public SilentAudioBackend Sounds { get; }

    /// <summary>Sounds started (by clip name) and vibrations, in the order they happened.</summary>
    public List<string> Effects { get; } = [];

    public QZMOD Hub => QZMOD.Instance;

    /// <summary>The analytics events formed so far, by name.</summary>
    public IEnumerable<AnalyticsEvent> Events(string name) => Hub.analytics!.Sink.Events.Where(e => e.Name == name);

    public UserData User => DataManager.Instance.UserData;

    /// <summary>
    /// Throws when no level is set up, which gives a clearer failure than a null reference later
    /// on; a puzzle of another type fails at the cast.
    /// </summary>
    public TestPuzzle Puzzle => (TestPuzzle?)Session.PuzzleObject ?? throw new InvalidOperationException("no level has been set up");

    /// <summary>The name of a normal level's instance.</summary>
    public static string InstanceName(int index) => $"Level {index + 1}(Clone)";

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
        }
    }

    public void Run(float seconds) => Engine.Run(seconds, Frame);

    /// <summary>Frames with real time passing, for answers from outside the engine (HTTP), until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10) => RealTimeFrames.RunUntil(Engine, condition, Frame, timeoutSeconds);

    /// <summary>
    /// Compares the whole message at any level, so part of a line does not match; Warned accepts
    /// warnings only.
    /// </summary>
    public bool Logged(string line) => LogSink.Lines.Any(l => l.Message == line);

    public bool Warned(string line) => LogSink.Lines.Any(l => l.Level == LogLevel.Warning && l.Message == line);

    /// <summary>
    /// The folder goes last, after the engine that reads content from it has been shut down.
    /// </summary>
    public void Dispose()
    {
        LogSink.Dispose();
        Engine.Dispose();
        Directory.Delete(Content, recursive: true);
    }

    /// <summary>The kit's start-up as the app controller runs it: hub, the game's remote defaults, the fetch.</summary>
    private void StartKit(Action<ModSettings>? kit)
    {
        Engine.SetService(new CommonSettings());
        var mod = new ModSettings { enableAnalytics = true, enableRemoteConfig = true, firstLevelShowRate = 3, numberLevelBetweenShowRate = 5 };
        // Applied to the defaults above before the settings are registered and the hub
        // initialises, so a test can switch analytics or remote config off in time.
        kit?.Invoke(mod);
        Engine.SetService(mod);
        var hub = QZMOD.Instance;
        hub.Initialize();
        // Defaults have to be in place before the fetch completes; the update below then reads
        // either a fetched value or the default.
        Config.SetDefaultConfigs(hub.remoteConfig!);
        // Runs just past the readiness time, with 0.1 s to spare. The engine's clock has therefore
        // already advanced when the scene objects are created.
        Engine.Run(QZMOD.ReadinessSeconds + 0.1f, Frame);
        Config.UpdateConfigsFromRemote(hub.remoteConfig!);
    }

    /// <summary>
    /// Uses the app's own sound files so that the clip names in Effects are the real ones. The
    /// target folder is new for each scene, so File.Copy meets no existing file.
    /// </summary>
    private void CopySounds()
    {
        var from = Path.Combine(Repository.AppContent, ContentLibrary.ResourcesFolder, "Audios");
        var to = Path.Combine(Content, ContentLibrary.ResourcesFolder, "Audios");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*.wav"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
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

    /// <summary>
    /// The new object is active itself but sits under an inactive parent, so its component waits
    /// for the parent to be switched on and its fields can still be set.
    /// </summary>
    private static T Child<T>(GameObject parent, string name) where T : Component, new() =>
        Element(parent, name).AddComponent<T>();

    private AssetReference WriteLevel(string list, int index, int id, Func<int, string>? puzzleFields, Func<int, string>? children)
    {
        // Address and display name count from 1: index 0 in "special" gives
        // "Levels/special/Level1" and the name "Level 1", while its description uses the id,
        // "Description 100". A normal and a special level of the same index thus share a name but
        // not an address.
        var address = $"Levels/{list}/Level{index + 1}";
        // The comma is added only when there are extra fields, since one with nothing after it
        // would make the JSON invalid.
        var fields = puzzleFields?.Invoke(id) is { Length: > 0 } extra ? ", " + extra : string.Empty;
        var json = $$"""
            {
              "name": "Level {{index + 1}}",
              "components": [ { "$type": "TestPuzzle", "levelDescription": "Description {{id}}"{{fields}} } ],
              "children": [ {{children?.Invoke(id) ?? string.Empty}} ]
            }
            """;
        var path = Path.Combine(Content, address + ".prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return new AssetReference(address);
    }
}
