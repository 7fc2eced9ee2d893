/*
 * Keeps the player's place in the normal and special level sequences and hands the chosen index to
 * the level session. Awake repairs the stored progress and copies it into the fields; Start then
 * picks the first level and plans the rate popup. Later moves change _currentLevel or CurrentMode
 * and end in LoadLevel, which reads both to choose what to set up. Indexes count from 0, and
 * analytics gets them plus one. _currentSpecialLevel mirrors a value in UserData, so the two have
 * to be advanced together.
 */
using System.Collections;
using LastStraw.Game.Data;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Flow;

/// <summary>
/// Decides which level is played: resumes at the highest level reached, moves on, replays, counts progress
/// into the stored record, keeps the special-level index and schedules the rate popup.
/// </summary>
public sealed class LevelSceneManager : Component, IProgression
{
    /// <summary>
    /// Stored while a special level the player paid for is in play: the normal level it was offered after.
    /// A start that finds it resumes the special level.
    /// </summary>
    public const string SpecialLevelInPlayKey = "special_level_in_play";

    private int _currentLevel;
    private int _currentSpecialLevel;
    private int _levelForRate;
    private bool _isReplay;

    public static LevelSceneManager? Instance => EngineSlot<LevelSceneManager>.Current;

    public GameMode CurrentMode { get; set; } = GameMode.Normal;

    public int CurrentLevel => _currentLevel;

    public int CurrentSpecialLevel => _currentSpecialLevel;

    public bool IsReplay => _isReplay;

    /// <summary>Level index at which the rate popup is shown next.</summary>
    public int LevelForRate => _levelForRate;

    /// <summary>
    /// Reads Instance only once the hub is initialised; until then analytics calls are skipped and
    /// the remote values below fall back to 0.
    /// </summary>
    private static QZMOD? Hub => QZMOD.initialized ? QZMOD.Instance : null;

    private static int FirstLevelShowRate => Hub?.remoteConfig?.FirstLevelShowRate ?? 0;

    private static int NumberLevelBetweenShowRate => Hub?.remoteConfig?.NumberLevelBetweenShowRate ?? 0;

    private static UserData User => DataManager.Instance.UserData;

    private IKeyValueStore Store => Engine.GetService<IKeyValueStore>() ?? throw new InvalidOperationException("the game has no stored settings");

    private ILevelInterface? Ui => EngineSlot<ILevelInterface>.Of(Engine).Value;

    private IGamePopups? Popups => EngineSlot<IGamePopups>.Of(Engine).Value;

    private static LevelManager Catalogue => LevelManager.Instance ?? throw new InvalidOperationException("the game has no level catalogue");

    public void StartPlay()
    {
        _currentLevel = User.UnlockedLevel;
        if (Store.HasKey(SpecialLevelInPlayKey) && HasSpecialLevel())
        {
            Log.Info($"Special level {_currentSpecialLevel + 1} was in play at the last quit; it resumes");
            CurrentMode = GameMode.Special;
            // The stored level is held between 0 and UnlockedLevel: with UnlockedLevel 7, a stored
            // 9 resumes at 7.
            _currentLevel = Math.Clamp(Store.GetInt(SpecialLevelInPlayKey), 0, User.UnlockedLevel);
            User.CurrentLevel = _currentLevel;
        }

        // Sorting comes before LoadLevel, so that the first index already refers to the configured
        // order.
        var order = GameConfig.Instance.levelOrderList;
        if (order.Count > 0)
        {
            Log.Info("--- We has custom level order, sorting levels...");
            Catalogue.SortLevelOrder(order);
        }

        LoadLevel();
        if (HasSpecialLevel())
        {
            Catalogue.PreloadLevelSpecial(_currentSpecialLevel);
        }
    }

    /// <summary>
    /// Sets up whatever CurrentMode and the matching index say, so callers change those first.
    /// Loading a special level leaves _isReplay as it was.
    /// </summary>
    public void LoadLevel()
    {
        var ui = Ui;
        var analytics = Hub?.analytics;
        int index;
        if (CurrentMode == GameMode.Special && !HasSpecialLevel())
        {
            Log.Warning($"There is no special level {_currentSpecialLevel + 1}; back to level {_currentLevel + 1}");
            CurrentMode = GameMode.Normal;
        }

        if (CurrentMode == GameMode.Special)
        {
            // Written on every load of a special level, so that quitting halfway lets StartPlay
            // resume it and still know the normal level behind it. IncreaseSpecialLevel removes
            // the key.
            Store.SetInt(SpecialLevelInPlayKey, _currentLevel);
            Hub?.eventLevelPlay?.LogLevelStart("level_" + (_currentSpecialLevel + 1), nameof(ANALYTIC_EVENT.LevelModeType.special), 0, 0);
            analytics?.SetPropertyMode(ANALYTIC_EVENT.LevelModeType.special);
            ui?.SetLevelTitleSpecial();
            index = _currentSpecialLevel;
        }
        else
        {
            // Worked out afresh on each normal load: with UnlockedLevel 5, level 3 is a replay and
            // level 5 is not. After a win has raised UnlockedLevel to 6, loading level 5 again
            // counts as a replay.
            _isReplay = _currentLevel < User.UnlockedLevel;
            Hub?.eventLevelPlay?.LogLevelStart("level_" + (_currentLevel + 1), nameof(ANALYTIC_EVENT.LevelModeType.normal), 0, 0);
            analytics?.SetPropertyMode(ANALYTIC_EVENT.LevelModeType.normal);
            ui?.SetLevelTitle(_currentLevel);
            index = _currentLevel;
        }

        var session = EngineSlot<ILevelSession>.Of(Engine).Value ?? throw new InvalidOperationException("the game scene has no session controller");
        session.InitLevel(index, CurrentMode);
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>
    /// Offline, it returns before any progress is changed, so the same call can be repeated later.
    /// It does not raise UnlockedLevel; WinLevel does that. CurrentMode stays as the caller left
    /// it.
    /// </summary>
    public void LoadNextLevel()
    {
        if (!QZCommon.Instance.IsInternetAvailability())
        {
            Popups?.ShowNoInternet();
            return;
        }

        _currentLevel++;
        User.CurrentLevel = _currentLevel;
        Hub?.analytics?.SetPropertyLevel(User.CurrentLevel + 1);
        ShowRate();
        LoadLevel();
    }

    /// <summary>
    /// Passes over a level that cannot be set up, without asking for the internet: a special level gives way
    /// to the next normal level, a normal one counts as reached so that a restart does not stop at it again.
    /// </summary>
    public void SkipUnplayableLevel()
    {
        if (CurrentMode == GameMode.Special)
        {
            Log.Warning($"Special level {_currentSpecialLevel + 1} is skipped");
            IncreaseSpecialLevel();
            CurrentMode = GameMode.Normal;
        }
        else
        {
            Log.Warning($"Level {_currentLevel + 1} is skipped");
            // With _currentLevel and UnlockedLevel both 5, UnlockedLevel becomes 6 and level 6
            // loads next. Passing over a replayed level 3 leaves UnlockedLevel at 5.
            if (_currentLevel >= User.UnlockedLevel)
            {
                User.UnlockedLevel = _currentLevel + 1;
            }
        }

        _currentLevel++;
        User.CurrentLevel = _currentLevel;
        LoadLevel();
    }

    public void ReplayLevel() => LoadLevel();

    public void SkipLevel() => LoadNextLevel();

    /// <summary>Jumps to a normal level; a level below the unlocked one is a replay and unlocks nothing.</summary>
    public void GotoLevel(int level)
    {
        _currentLevel = level;
        _isReplay = level < User.UnlockedLevel;
        LoadLevel();
    }

    /// <summary>
    /// Unlocks at most one level, and only when the level is not a replay, then preloads the
    /// following normal level. A special win leaves both counters alone; IncreaseSpecialLevel moves
    /// that index.
    /// </summary>
    public void WinLevel()
    {
        if (CurrentMode == GameMode.Special)
        {
            Log.Info("==> Win Special Level");
            Catalogue.PreloadLevelSpecial(_currentSpecialLevel);
            return;
        }

        Log.Info("==> Win Level " + (_isReplay ? "True" : "False"));
        if (!_isReplay)
        {
            IncreaseUnlockedLevel();
        }

        Catalogue.PreloadLevel(_currentLevel + 1);
    }

    public void LoseLevel() => _isReplay = false;

    public void IncreaseUnlockedLevel()
    {
        User.UnlockedLevel++;
        Hub?.analytics?.SetPropertyLevel(User.UnlockedLevel + 1);
    }

    public void IncreaseSpecialLevel()
    {
        // Without the key the next start no longer resumes a special level. The field and the
        // stored index then rise together, so that HasSpecialLevel and the next session agree.
        Store.DeleteKey(SpecialLevelInPlayKey);
        _currentSpecialLevel++;
        User.CurrentSpecialLevel++;
        Hub?.analytics?.SetPropertyLevel(User.CurrentSpecialLevel + 1);
    }

    public bool HasSpecialLevel() => _currentSpecialLevel < Catalogue.NumberSpecialLevels();

    /// <summary>
    /// Shows the popup only on an exact match and moves the target one step per call once it has
    /// been passed. With a target of 5 and a step of 10, level 5 shows it, level 6 moves the target
    /// to 15, and level 15 shows it again.
    /// </summary>
    public void ShowRate()
    {
        if (DataManager.Instance.SettingData.AlreadyRate)
        {
            return;
        }

        if (_currentLevel == _levelForRate)
        {
            StartRoutine(ShowRateLater());
        }
        else if (_levelForRate < _currentLevel)
        {
            _levelForRate += NumberLevelBetweenShowRate;
        }
    }

    /// <summary>After the no-internet popup was dismissed: from the configured level on, shows it again while offline.</summary>
    public void CheckInternet()
    {
        Log.Info("==> Check Internet: " + _currentLevel + " ");
        // The setting counts levels from 1: with 5, indexes 0 to 3 return here and index 4 is the
        // first to be checked.
        if (_currentLevel + 1 < GameConfig.Instance.levelStartCheckInternet)
        {
            return;
        }

        if (QZCommon.Instance.IsInternetAvailability())
        {
            Popups?.HideNoInternet();
        }
        else
        {
            Popups?.ShowNoInternet();
        }
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        EngineSlot<LevelSceneManager>.Of(Engine).Set(this);
        EngineSlot<IProgression>.Of(Engine).Set(this);
        var user = User;
        if (user.UnlockedLevel < 1)
        {
            user.UnlockedLevel = 0;
        }

        user.CurrentLevel = user.UnlockedLevel;
        if (user.CurrentSpecialLevel < 0)
        {
            Log.Warning($"The stored special level {user.CurrentSpecialLevel} is below 0; the special levels start again from the first");
            user.CurrentSpecialLevel = 0;
        }

        _currentLevel = user.CurrentLevel;
        _currentSpecialLevel = user.CurrentSpecialLevel;
    }

    protected override void Start()
    {
        StartPlay();
        _levelForRate = FirstLevelShowRate;
        // A player already past the first target gets a new one ahead: first level 5, step 10 and
        // current level 8 give 18.
        if (_levelForRate < _currentLevel)
        {
            _levelForRate = _currentLevel + NumberLevelBetweenShowRate;
        }

        Hub?.analytics?.LoadingEnd();
    }

    protected override void OnDestroy()
    {
        EngineSlot<LevelSceneManager>.Of(Engine).Clear(this);
        EngineSlot<IProgression>.Of(Engine).Clear(this);
    }

    private IEnumerator ShowRateLater()
    {
        yield return new WaitForSeconds(0.5f);
        Popups?.ShowRate();
    }
}
