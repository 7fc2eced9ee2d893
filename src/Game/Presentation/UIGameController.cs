using System.Collections;
using System.Numerics;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The in-level interface: level title and description, start, hint, next and replay buttons, the verdict
/// with its character, the pointing hand and the coming-soon screen. The session and the progression switch
/// its states; its buttons start play, ask for hints behind a rewarded video and move on behind interstitials.
/// </summary>
public sealed class UIGameController : Component, ILevelInterface
{
    public const string AnimWin = "smile";
    public const string AnimLose = "idle1";
    public const string TileWin = "YOU A KILLER";
    public const string TileLose = "YOU STUPID";

    /// <summary>From this stored level on, next and replay are paid for with an interstitial.</summary>
    public const int FirstLevelWithInterstitial = 5;

    public const string HintPlacement = "Hint";
    public const string WinPlacement = "WinLevel";
    public const string LosePlacement = "LoseLevel";

    public bool isTestMode;
    public GameObject? LevelTitle;
    public GameObject? HintLevel;
    public GameObject? TitleHint;
    public GameObject? ComingSoonText;
    public GameObject? PanelComingSoon;
    public TutorialHand? tutorialHand;
    public GameObject? BtnSetting;
    public GameObject? BtnHintSmall;
    public GameObject? BtnNext;
    public GameObject? BtnReplay;
    public GameObject? BtnTapToPlay;
    public GameObject? PanelPopup;
    public GameObject? animCharacter;
    public GameObject? tileEndGame;
    public Image? FadeInOut;

    /// <summary>Colours of the verdict text for a win and for a loss.</summary>
    public Color TileWinColor = Color.White;
    public Color TileLoseColor = Color.White;

    /// <summary>Kind of the newest created puzzle.</summary>
    public PuzzleMode currentMode;

    public static UIGameController? Instance => EngineSlot<UIGameController>.Current;

    /// <summary>Text of <see cref="LevelTitle"/>: "LEVEL " and the level number, or "LEVEL SPECIAL".</summary>
    public string LevelTitleText { get; private set; } = string.Empty;

    /// <summary>Text of <see cref="HintLevel"/>: the level's description line.</summary>
    public string HintLevelText { get; private set; } = string.Empty;

    /// <summary>The verdict text.</summary>
    public string TextEndGame { get; private set; } = string.Empty;

    /// <summary>The animation the verdict character plays, empty while it is hidden.</summary>
    public string CharacterAnimation { get; private set; } = string.Empty;

    private ILevelSession? Session => EngineSlot<ILevelSession>.Of(Engine).Value;

    private IProgression? Progression => EngineSlot<IProgression>.Of(Engine).Value;

    private static QZAnalytics? Analytics => QZMOD.initialized ? QZMOD.Instance.analytics : null;

    public void LoadLevel(bool isShowBtnTap)
    {
        SetActive(BtnTapToPlay, isShowBtnTap);
        SetActive(PanelPopup, isShowBtnTap);
        SetActive(BtnNext, false);
        SetActive(BtnReplay, false);
        SetActive(tileEndGame, false);
        SetActive(BtnHintSmall, false);
        SetActive(animCharacter, false);
        CharacterAnimation = string.Empty;
        SetActive(TitleHint, false);
    }

    public void UiPlayGame()
    {
        SetActive(PanelPopup, false);
        SetActive(BtnNext, false);
        SetActive(BtnReplay, false);
        SetActive(BtnTapToPlay, false);
        SetActive(tileEndGame, false);
        SetActive(BtnHintSmall, false);
        SetActive(TitleHint, false);
        if (Session is { } session)
        {
            session.IsPlaying = true;
        }

        ShowBtnHint();
    }

    public void SetUIOnPlaying(bool isShow)
    {
        if (!isTestMode && IsTutorialLevel())
        {
            SetUIOnTutorial(isShow);
            return;
        }

        StartRoutine(ShowPlaying(isShow));
    }

    public void SetUIOnTutorial(bool isSHow)
    {
        if (Session is { } session)
        {
            session.IsPlaying = false;
        }

        LoadLevel(isSHow);
        EnableGameObject(LevelTitle);
    }

    public void SetUIOnHint()
    {
        EnableGameObject(TitleHint);
        HideBtnHint();
    }

    public void ShowBtnHint()
    {
        if (!IsTutorialLevel())
        {
            EnableGameObject(BtnHintSmall);
        }
    }

    public void HideBtnHint() => SetActive(BtnHintSmall, false);

    /// <summary>After the player's move: the hint button, the hint banner and the hand go until the next step.</summary>
    public void ClearHint()
    {
        HideBtnHint();
        SetActive(TitleHint, false);
        tutorialHand?.Hide();
    }

    /// <summary>The hint button: at once in test mode, otherwise after a rewarded video watched to its end.</summary>
    public void HandleClickHint()
    {
        if (isTestMode)
        {
            GiveHint();
            return;
        }

        Advertisements.Instance.ShowRewardedVideo(HintPlacement, (bool rewarded) =>
        {
            if (!rewarded)
            {
                return;
            }

            GiveHint();
            var level = (Progression?.CurrentLevel ?? 0) + 1;
            Analytics?.LogEvent(CUSTOM_ANALYTIC_EVENT.GAMEPLAY_HINT, "level_name", level);
        });
    }

    /// <summary>
    /// The next button: ends special mode, then loads the next level; an interstitial from level 5 on does not
    /// hold it up. Offline, the verdict stays as it is behind the no-internet popup, which presses next again
    /// once the connection is back.
    /// </summary>
    public void HandleClickNext()
    {
        if (isTestMode)
        {
            ReloadScene();
            return;
        }

        if (!QZCommon.Instance.IsInternetAvailability() && PopupController.Instance?.PopupNoInternet is { } offline)
        {
            Log.Info("No internet: the next level waits for the connection");
            offline.Show(HandleClickNext);
            return;
        }

        var progression = Progression;
        if (progression is { CurrentMode: GameMode.Special })
        {
            progression.IncreaseSpecialLevel();
            progression.CurrentMode = GameMode.Normal;
        }

        if (DataManager.Instance.UserData.CurrentLevel >= FirstLevelWithInterstitial)
        {
            Log.Info($"Interstitial \"{WinPlacement}\" before the next level");
            Advertisements.Instance.ShowInterstitial(WinPlacement, () => LoadLevel(true));
        }
        else
        {
            LoadLevel(true);
        }

        if (Session is { } session)
        {
            session.IsPlaying = false;
        }

        progression?.LoadNextLevel();
    }

    /// <summary>The replay button: from level 5 on, replays once the interstitial closed.</summary>
    public void HandleClickReplay()
    {
        if (isTestMode)
        {
            ReloadScene();
            return;
        }

        if (DataManager.Instance.UserData.CurrentLevel >= FirstLevelWithInterstitial)
        {
            Log.Info($"Interstitial \"{LosePlacement}\" before the replay");
            Advertisements.Instance.ShowInterstitial(LosePlacement, Replay);
        }
        else
        {
            Replay();
        }
    }

    public void HandleClickTapToPlay()
    {
        if (isTestMode)
        {
            ReloadScene();
        }
        else
        {
            UiPlayGame();
        }
    }

    public void SetUiWinLose()
    {
        if (BtnHintSmall is { ActiveSelf: true })
        {
            DisableGameObject(BtnHintSmall);
        }

        SetActive(TitleHint, false);
        tutorialHand?.Hide();
    }

    public void SetUINext()
    {
        EnableGameObject(BtnNext);
        SetTextEndGame(TileWin);
        SetTextColor(tileEndGame, TileWinColor);
        SetActive(PanelPopup, true);
        Skippable.Run("The verdict character", () => SetAnimCharacter(AnimWin));
    }

    public void SetUIReplay()
    {
        EnableGameObject(BtnReplay);
        SetTextEndGame(TileLose);
        SetTextColor(tileEndGame, TileLoseColor);
        SetActive(PanelPopup, true);
        Skippable.Run("The verdict character", () => SetAnimCharacter(AnimLose));
    }

    public void SetTextEndGame(string text)
    {
        TextEndGame = text;
        SetActive(tileEndGame, true);
        SetText(tileEndGame, text);
    }

    /// <summary>Shows the level's character playing <paramref name="animName"/> in a loop; a character without a rig shows nothing.</summary>
    public void SetAnimCharacter(string animName)
    {
        SetActive(animCharacter, true);
        CharacterAnimation = animName;
        VerdictCharacter.Play(animCharacter, Session?.Character ?? Character.Boy, animName);
    }

    /// <summary>The end of the levels: the coming-soon screen over everything but the settings button.</summary>
    public void SetUIComingSoon()
    {
        SetActive(BtnHintSmall, false);
        SetActive(BtnNext, false);
        SetActive(BtnReplay, false);
        SetActive(BtnTapToPlay, false);
        SetActive(PanelPopup, false);
        SetActive(tileEndGame, false);
        SetActive(animCharacter, false);
        CharacterAnimation = string.Empty;
        SetActive(TitleHint, false);
        tutorialHand?.Hide();
        EnableGameObject(BtnSetting);
        SetActive(ComingSoonText, true);
        SetActive(PanelComingSoon, true);
    }

    public void SetLevelTitle(int level) => SetTitle("LEVEL " + (level + 1));

    public void SetLevelTitleSpecial() => SetTitle("LEVEL SPECIAL");

    public void SetLevelDescription(string description)
    {
        HintLevelText = description;
        SetText(HintLevel, description);
    }

    public void ShowHint(Vector3 position, bool isWorldPosition)
    {
        Log.Warning($"Show hint at position: {position.X}, {position.Y}, {position.Z}");
        tutorialHand?.SuggestClickTarget(position, true, isWorldPosition);
    }

    public void ShowHint(IReadOnlyList<Vector2> points) => tutorialHand?.ShowTutorial(points);

    /// <summary>A drag hint: from the item's world point to the centre of its target.</summary>
    public void ShowHint(Vector2 itemWorld, Vector2 targetWorld) => tutorialHand?.ShowTutorial(itemWorld, targetWorld);

    public void PauseHint() => tutorialHand?.Pause();

    public void UnPauseHint() => tutorialHand?.UnPause();

    public void HideHint() => tutorialHand?.Hide();

    /// <summary>Pops an element in: from 0.8 of its size up to full size with a bounce.</summary>
    public void EnableGameObject(GameObject? go) => InterfaceMotion.PopIn(go);

    /// <summary>Shrinks an element away with a bounce: it stays active at scale 0.</summary>
    public void DisableGameObject(GameObject? go) => InterfaceMotion.PopOut(go);

    /// <summary>Fades the screen to black over a second.</summary>
    public void FadeIn(Action? action) => InterfaceMotion.FadeToBlack(FadeInOut, action);

    /// <summary>Fades the black away over a second.</summary>
    public void FadeOut(Action? action) => InterfaceMotion.FadeFromBlack(FadeInOut, action);

    void ILevelInterface.SetCurrentMode(PuzzleMode mode) => currentMode = mode;

    protected override void Awake()
    {
        EngineSlot<UIGameController>.Of(Engine).Set(this);
        EngineSlot<ILevelInterface>.Of(Engine).Set(this);
    }

    protected override void Start()
    {
        OnClick(BtnSetting, () => PopupController.Instance?.PopupSetting?.Show());
        OnClick(BtnNext, HandleClickNext);
        OnClick(BtnReplay, HandleClickReplay);
        OnClick(BtnTapToPlay, HandleClickTapToPlay);
        OnClick(BtnHintSmall, HandleClickHint);
        if (!isTestMode)
        {
            MainController.Instance?.DelayShowBannerAds();
        }

        AudioController.Instance?.PlayLoop(DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND);
    }

    protected override void OnDestroy()
    {
        EngineSlot<UIGameController>.Of(Engine).Clear(this);
        EngineSlot<ILevelInterface>.Of(Engine).Clear(this);
    }

    private bool IsTutorialLevel() =>
        Progression is { } progression && progression.CurrentLevel < GameConfig.Instance.levelForTutorial;

    private static void SetActive(GameObject? go, bool value) => go?.SetActive(value);

    private static void SetText(GameObject? go, string value)
    {
        if (go?.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = value;
        }
    }

    private static void SetTextColor(GameObject? go, Color color)
    {
        if (go?.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Color = color;
        }
    }

    private static void OnClick(GameObject? go, Action handler) => go?.GetComponent<Button>()?.OnClick.AddListener(handler);

    private void SetTitle(string title)
    {
        LevelTitleText = title;
        SetText(LevelTitle, title);
    }

    private void GiveHint()
    {
        EnableGameObject(TitleHint);
        HideBtnHint();
        Session?.ShowHint();
    }

    private void Replay()
    {
        LoadLevel(true);
        if (Session is { } session)
        {
            session.IsPlaying = false;
        }

        Progression?.ReplayLevel();
    }

    private void ReloadScene() => Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.Name);

    private IEnumerator ShowPlaying(bool isShow)
    {
        yield return WaitForEndOfFrame.Instance;
        LoadLevel(isShow);
        yield return new WaitForSeconds(0.25f);
        EnableGameObject(BtnSetting);
        EnableGameObject(LevelTitle);
    }
}
