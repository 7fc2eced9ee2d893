using System.Collections;
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The in-level interface: level title and description, start, hint, next and replay buttons, the verdict
/// and the coming-soon screen. The session and the progression switch its states.
/// </summary>
public sealed class UIGameController : Component
{
    public const string AnimWin = "smile";
    public const string AnimLose = "idle1";
    public const string TileWin = "YOU A KILLER";
    public const string TileLose = "YOU STUPID";

    private const float PopStartScale = 0.8f;
    private const float PopDuration = 0.3f;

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

    /// <summary>Kind of the newest created puzzle.</summary>
    public PuzzleMode currentMode;

    public static UIGameController? Instance => EngineInstance<UIGameController>.Current;

    /// <summary>Text of <see cref="LevelTitle"/>: "LEVEL " and the level number, or "LEVEL SPECIAL".</summary>
    public string LevelTitleText { get; private set; } = string.Empty;

    /// <summary>Text of <see cref="HintLevel"/>: the level's description line.</summary>
    public string HintLevelText { get; private set; } = string.Empty;

    /// <summary>The verdict text.</summary>
    public string TextEndGame { get; private set; } = string.Empty;

    /// <summary>The animation the verdict character plays, empty while it is hidden.</summary>
    public string CharacterAnimation { get; private set; } = string.Empty;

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
        if (GameController.Instance is { } session)
        {
            session.IsPlaying = true;
        }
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
        if (GameController.Instance is { } session)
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

    public void SetUiWinLose()
    {
        DisableGameObject(BtnHintSmall);
        SetActive(TitleHint, false);
        tutorialHand?.Hide();
    }

    public void SetUINext()
    {
        EnableGameObject(BtnNext);
        SetTextEndGame(TileWin);
        SetActive(PanelPopup, true);
        SetAnimCharacter(AnimWin);
    }

    public void SetUIReplay()
    {
        EnableGameObject(BtnReplay);
        SetTextEndGame(TileLose);
        SetActive(PanelPopup, true);
        SetAnimCharacter(AnimLose);
    }

    public void SetTextEndGame(string text)
    {
        TextEndGame = text;
        SetActive(tileEndGame, true);
    }

    public void SetAnimCharacter(string animName)
    {
        SetActive(animCharacter, true);
        CharacterAnimation = animName;
    }

    public void SetUIComingSoon()
    {
        SetActive(BtnHintSmall, false);
        SetActive(BtnNext, false);
        SetActive(BtnSetting, false);
        SetActive(BtnTapToPlay, false);
        SetActive(PanelPopup, false);
        SetActive(ComingSoonText, true);
        SetActive(PanelComingSoon, true);
    }

    public void SetLevelTitle(int level) => LevelTitleText = "LEVEL " + (level + 1);

    public void SetLevelTitleSpecial() => LevelTitleText = "LEVEL SPECIAL";

    public void SetLevelDescription(string description) => HintLevelText = description;

    /// <summary>Pops an element in: from 0.8 of its size up to full size with a bounce.</summary>
    public void EnableGameObject(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        go.SetActive(true);
        go.Transform.LocalScale = new Vector3(PopStartScale);
        go.Transform.DoScale(1f, PopDuration).SetEase(Ease.OutBounce);
    }

    /// <summary>Shrinks an element away with a bounce: it stays active at scale 0.</summary>
    public void DisableGameObject(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        go.SetActive(true);
        go.Transform.LocalScale = new Vector3(PopStartScale);
        go.Transform.DoScale(0f, PopDuration).SetEase(Ease.OutBounce);
    }

    protected override void Awake() => EngineInstance<UIGameController>.Set(Engine, this);

    protected override void OnDestroy() => EngineInstance<UIGameController>.Clear(Engine, this);

    private static bool IsTutorialLevel() =>
        LevelSceneManager.Instance is { } progression && progression.CurrentLevel < GameConfig.Instance.levelForTutorial;

    private static void SetActive(GameObject? go, bool value) => go?.SetActive(value);

    private IEnumerator ShowPlaying(bool isShow)
    {
        yield return WaitForEndOfFrame.Instance;
        LoadLevel(isShow);
        yield return new WaitForSeconds(0.25f);
        EnableGameObject(BtnSetting);
        EnableGameObject(LevelTitle);
    }
}
