using System.Collections;
using System.Globalization;
using System.Numerics;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Flow;

/// <summary>
/// The level session: asks the catalogue for the level, sets the puzzle up, forwards the tick while play is
/// on and turns the puzzle's success or failure into the verdict.
/// </summary>
public sealed class GameController : Component, ILevelSession
{
    public LevelBase? levelBase;
    public bool isTestMode;
    public int testLevel;

    private PuzzleObject? _puzzleObject;
    private bool _isPlaying;
    private Routine? _tutorialRoutine;

    public static GameController? Instance => EngineSlot<GameController>.Current;

    private ILevelInterface? Ui => EngineSlot<ILevelInterface>.Of(Engine).Value;

    private IProgression? Progression => EngineSlot<IProgression>.Of(Engine).Value;

    private IGamePopups? Popups => EngineSlot<IGamePopups>.Of(Engine).Value;

    private ILevelFeedback? Feedback => EngineSlot<ILevelFeedback>.Of(Engine).Value;

    public bool IsPlaying
    {
        get => _isPlaying;
        set => _isPlaying = value;
    }

    /// <summary>The character of the verdict banner: the current puzzle's, or <see cref="Flow.Character.Boy"/>.</summary>
    public Character Character => _puzzleObject?.Character ?? Character.Boy;

    /// <summary>The puzzle of the level in play.</summary>
    public PuzzleObject? PuzzleObject => _puzzleObject;

    /// <summary>The difficulty the configuration gives the level in play, when it names one.</summary>
    public int? DifficultLevel { get; private set; }

    public void InitLevel(int level, GameMode mode)
    {
        Reset();
        StopTutorial();
        var catalogue = LevelManager.Instance ?? throw new InvalidOperationException("the game scene has no level catalogue");
        if (mode == GameMode.Normal && level >= catalogue.NumberLevels())
        {
            Log.Warning("No more level. Show coming soon message");
            Ui?.SetUIComingSoon();
            return;
        }

        catalogue.CreateLevel(level, mode, OnLevelCreated, () => OnLevelFailed(level, mode));
    }

    public void OnSuccess() => ShowResultSuccess();

    public void OnFailure() => ShowResultFailure();

    public void ShowHint()
    {
        Ui?.SetUIOnHint();
        _puzzleObject?.ShowHint();
    }

    public void Reset()
    {
        HideAll();
        levelBase?.panelFrame?.SetActive(false);
    }

    public void HideAll()
    {
        levelBase?.resultSuccessCheck?.SetActive(false);
        levelBase?.winConfettiEffect?.Hide();
        levelBase?.puzzleEnviroment?.Reset();
    }

    /// <summary>Reads the level number from the puzzle's object name ("Level 12(Clone)") and looks it up.</summary>
    public void SetConfigDifficultLevel()
    {
        DifficultLevel = null;
        if (_puzzleObject is null)
        {
            return;
        }

        var text = _puzzleObject.Name.Replace("Level", string.Empty, StringComparison.Ordinal)
            .Replace("(Clone)", string.Empty, StringComparison.Ordinal)
            .Trim();
        try
        {
            var number = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (GameConfig.Instance.levelDifficultList.TryGetValue(number, out var difficulty))
            {
                DifficultLevel = difficulty;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Warning(ex.Message);
        }
    }

    protected override void Awake()
    {
        EngineSlot<GameController>.Of(Engine).Set(this);
        EngineSlot<ILevelSession>.Of(Engine).Set(this);
    }

    protected override void Start()
    {
        if (isTestMode)
        {
            var catalogue = LevelManager.Instance ?? throw new InvalidOperationException("the game scene has no level catalogue");
            var index = catalogue.GetLevelIndexByName(testLevel);
            Ui?.SetLevelTitle(index);
            InitLevel(index, GameMode.Normal);
        }
    }

    protected override void Update()
    {
        if (_isPlaying)
        {
            levelBase?.Tick();
        }
    }

    protected override void OnDestroy()
    {
        EngineSlot<GameController>.Of(Engine).Clear(this);
        EngineSlot<ILevelSession>.Of(Engine).Clear(this);
    }

    /// <summary>
    /// Whether winning the normal level at index <paramref name="current"/> earns a special-level offer, by
    /// the configured step: never after the first level or with 0, after every level with -1, otherwise
    /// after each multiple of the step (a negative step counts as its size).
    /// </summary>
    public static bool IsSpecialLevelTurn(int current, int levelForSpecialLevel) =>
        current > 0 && levelForSpecialLevel switch
        {
            0 => false,
            -1 => true,
            _ => (current + 1) % levelForSpecialLevel == 0,
        };

    private static bool IsSpecialLevelOffered(int current, IProgression progression) =>
        progression.CurrentMode != GameMode.Special && progression.HasSpecialLevel()
        && IsSpecialLevelTurn(current, GameConfig.Instance.levelForSpecialLevel);

    /// <summary>A level that cannot be set up never leaves the player before an empty frame: play goes on past it.</summary>
    private void OnLevelFailed(int level, GameMode mode)
    {
        Log.Warning($"{mode} level {level + 1} cannot be played");
        if (isTestMode)
        {
            Popups?.ShowAlert($"Level {level + 1} cannot be loaded. The log names the reason.", "BROKEN LEVEL");
            return;
        }

        Progression?.SkipUnplayableLevel();
    }

    private void OnLevelCreated(PuzzleObject puzzle)
    {
        _puzzleObject = puzzle;
        GameConfig.Instance.PrefetchRig(Character);
        var kind = puzzle.Kind;
        if (levelBase is not null)
        {
            levelBase.currentMode = kind;
        }

        var ui = Ui;
        ui?.SetCurrentMode(kind);

        puzzle.Init();
        puzzle.OnSuccess += OnSuccess;
        puzzle.OnFailure += OnFailure;
        SetConfigDifficultLevel();
        if (puzzle.isEnNight)
        {
            levelBase?.puzzleEnviroment?.SetNight();
        }

        if (!isTestMode && Progression is { } progression && progression.CurrentLevel < GameConfig.Instance.levelForTutorial)
        {
            _tutorialRoutine = StartRoutine(ShowTutorialWhenStarted(puzzle));
        }

        ui?.SetLevelDescription(puzzle.levelDescription);
        ui?.SetUIOnPlaying(true);
    }

    private static EventLevelPlay? LevelRecord => QZMOD.initialized ? QZMOD.Instance.eventLevelPlay : null;

    private static void LogLevelEnd(int result)
    {
        if (LevelRecord is { } record)
        {
            record.result = result;
            record.LogLevelEnd();
        }
    }

    /// <summary>
    /// A win: the level's payoff plays at once and the win is counted; the verdict (tick, confetti, sounds,
    /// banner and its buttons) follows once the puzzle's payoff has had its time.
    /// </summary>
    private void ShowResultSuccess()
    {
        var puzzle = _puzzleObject;
        StopTutorial();
        Skippable.Run("The tutorial hand", () => levelBase?.tutorialHand?.Hide());
        Skippable.Run("The success presentation", () => puzzle?.ShowResultSuccess());
        IsPlaying = false;
        levelBase?.ClearGameplayUI();
        if (!isTestMode)
        {
            Progression?.WinLevel();
            LogLevelEnd(1);
        }

        var hold = puzzle?.VerdictDelay ?? 0f;
        if (hold > 0f)
        {
            StartRoutine(AfterRealSeconds(hold, () =>
            {
                if (ReferenceEquals(puzzle, _puzzleObject))
                {
                    ShowWinVerdict(puzzle);
                }
            }));
        }
        else
        {
            ShowWinVerdict(puzzle);
        }
    }

    private void ShowWinVerdict(PuzzleObject? puzzle)
    {
        var ui = Ui;
        Skippable.Run("The vibration", () => Feedback?.Vibrate(500));
        Skippable.Run("The answer sound", () => Feedback?.PlayOneShot(DATA_RESOURCES.AUDIO.TRUE_ANSWER, 1f));
        Skippable.Run("The confetti", () => levelBase?.winConfettiEffect?.Show());
        if (levelBase?.resultSuccessCheck is { } tick)
        {
            Skippable.Run("The tick", () =>
            {
                tick.SetActive(true);
                tick.Transform.DoPunchScale(new Vector3(0.2f), 0.5f, 10, 1f);
            });
        }

        if (puzzle is { isEnNight: true, isEnResultBright: true })
        {
            Skippable.Run("The bright scene", () => levelBase?.puzzleEnviroment?.SetBright());
        }

        StartRoutine(PlayAfterOneSecond(DATA_RESOURCES.AUDIO.WIN));
        ui?.SetUiWinLose();
        if (isTestMode)
        {
            StartRoutine(AfterRealSeconds(GameConfig.Instance.waitTimeBeforeCaptureLevel, () => Ui?.SetUINext()));
            return;
        }

        var progression = Progression;
        if (progression is not null && IsSpecialLevelOffered(progression.CurrentLevel, progression))
        {
            StartRoutine(AfterRealSeconds(1.5f, () => Popups?.ShowSpecialLevelOffer()));
        }
        else
        {
            ui?.SetUINext();
        }
    }

    private void ShowResultFailure()
    {
        var ui = Ui;
        StopTutorial();
        Skippable.Run("The vibration", () => Feedback?.Vibrate(500));
        Skippable.Run("The answer sound", () => Feedback?.PlayOneShot(DATA_RESOURCES.AUDIO.FAIL_ANSWER, 1f));
        Skippable.Run("The tutorial hand", () => levelBase?.tutorialHand?.Hide());
        IsPlaying = false;
        StartRoutine(PlayAfterOneSecond(DATA_RESOURCES.AUDIO.LOSE));
        ui?.SetUiWinLose();
        if (isTestMode)
        {
            StartRoutine(AfterRealSeconds(GameConfig.Instance.waitTimeBeforeCaptureLevel, () => Ui?.SetUIReplay()));
            return;
        }

        Progression?.LoseLevel();
        ui?.SetUIReplay();
        LogLevelEnd(0);
    }

    /// <summary>
    /// The automatic hint of a tutorial level: the hand shows each time the puzzle waits for a move without a
    /// hint up; it ends with its level's verdict or its level.
    /// </summary>
    private IEnumerator ShowTutorialWhenStarted(PuzzleObject puzzle)
    {
        while (!puzzle.IsDestroyed && ReferenceEquals(puzzle, _puzzleObject))
        {
            if (puzzle.IsAwaitingMove && !puzzle.isShowHint)
            {
                ShowHint();
            }

            yield return null;
        }
    }

    private void StopTutorial()
    {
        StopRoutine(_tutorialRoutine);
        _tutorialRoutine = null;
    }

    /// <summary>The verdict sound, a second of game time after the answer sound.</summary>
    private IEnumerator PlayAfterOneSecond(string sound)
    {
        yield return new WaitForSeconds(1f);
        Skippable.Run("The verdict sound", () => Feedback?.PlayOneShot(sound, 1f));
    }

    private static IEnumerator AfterRealSeconds(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
