using System.Collections;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Flow;

/// <summary>
/// Base of every puzzle kind: the success and failure signals, the hint flag, the level's success reactions
/// and the standard success presentation. A kind raises <see cref="OnSuccess"/> or <see cref="OnFailure"/>;
/// the session does the rest.
/// </summary>
public abstract class PuzzleObject : Component
{
    public ModePlotwick ModePlotwick;
    public string levelDescription = string.Empty;
    public bool isEnNight;
    public bool isEnResultBright;
    public Character Character;

    /// <summary>Way points of the erase puzzle's hint.</summary>
    public HintPoints? hintPoints;
    public ILevelAnimation[] spineSprites = [];
    public GroupPuzzleMain? GroupPuzzle;
    public GroupPuzzleResult? GroupResult;
    public ActiveWhenSuccess[] activeList = [];
    public CleanWhenSuccess[] cleanList = [];
    public TweenWhenSuccess[] movingList = [];
    public ChangeOrderWhenSuccess[] changeOrderList = [];
    public bool isShowHint;

    /// <summary>The kind has reported its success; guards against a second report.</summary>
    public bool isCompleted;

    /// <summary>An empty sequence made on the first frame, for the kinds' own use.</summary>
    public Sequence doSequence;

    public DateTime lastFailTime;
    public PuzzleState state;
    public bool isShowTapToPlay;

    /// <summary>Set by the kind when its play has really begun (after its own intro).</summary>
    protected bool _iStartLevel;

    /// <summary>First active camera below the puzzle.</summary>
    protected Camera? _cameraLevel;

    public event Action? OnSuccess;

    public event Action? OnFailure;

    public bool IsStartLevel => _iStartLevel;

    /// <summary>
    /// The puzzle waits for the player's next move; a tutorial level shows the hand whenever this holds and no
    /// hint is up. A kind with moves in steps overrides it.
    /// </summary>
    public virtual bool IsAwaitingMove => _iStartLevel;

    /// <summary>
    /// Real seconds from the success signal to the verdict: a kind that signals success as the winning move is
    /// made gives its payoff this long to play out and be seen. 0 shows the verdict at once.
    /// </summary>
    public float VerdictDelay { get; protected set; }

    /// <summary>Whether the pointer is over any interface element, of any layer.</summary>
    public bool IsPointerOverUIObject() =>
        Engine.GetService<PointerEventSystem>() is { } pointer && pointer.IsOverUI(InputState.Of(Engine).PointerPosition);

    /// <summary>The kind this class of puzzle is; a class that is none of the known kinds is <see cref="PuzzleMode.None"/>.</summary>
    public virtual PuzzleMode Kind => PuzzleMode.None;

    public virtual void Init()
    {
        isShowHint = false;
        GameObject.SetActive(true);
        GroupPuzzle?.Active();
        GroupResult?.DeActive();
        foreach (var sprite in spineSprites)
        {
            sprite.AnimationStart();
        }
    }

    public virtual void ShowHint() => isShowHint = true;

    public virtual void PauseHint()
    {
    }

    public virtual void UnPauseHint()
    {
    }

    public virtual void HideHint() => isShowHint = false;

    public virtual void ShowResultSuccess()
    {
        GroupPuzzle?.DeActive();
        GroupResult?.Active();
        isShowHint = false;
        foreach (var sprite in spineSprites)
        {
            Skippable.Run($"A result animation of '{Name}'", sprite.AnimationResult);
        }

        foreach (var reaction in activeList)
        {
            if (reaction.delay > 0f)
            {
                StartRoutine(ActivateAfter(reaction));
            }
            else
            {
                Skippable.Run($"The success reaction of '{reaction.Name}'", reaction.Active);
            }
        }

        foreach (var reaction in cleanList)
        {
            Skippable.Run($"The success reaction of '{reaction.Name}'", reaction.Clean);
        }

        foreach (var reaction in movingList)
        {
            Skippable.Run($"The success reaction of '{reaction.Name}'", reaction.Invoke);
        }

        foreach (var reaction in changeOrderList)
        {
            Skippable.Run($"The success reaction of '{reaction.Name}'", reaction.Invoke);
        }
    }

    /// <summary>When the last success reaction has appeared or stopped moving, in seconds after the success.</summary>
    public float SuccessReactionSeconds()
    {
        var seconds = 0f;
        foreach (var reaction in activeList)
        {
            seconds = MathF.Max(seconds, reaction.delay);
        }

        foreach (var reaction in movingList)
        {
            seconds = MathF.Max(seconds, reaction.delay + reaction.duration);
        }

        return seconds;
    }

    /// <summary>Collects the groups, reactions and camera below the puzzle; a kind's override runs this first.</summary>
    protected override void Awake()
    {
        GroupPuzzle = GetComponentInChildren<GroupPuzzleMain>(includeInactive: true);
        GroupResult = GetComponentInChildren<GroupPuzzleResult>(includeInactive: true);
        spineSprites = GetComponentsInChildren<ILevelAnimation>(includeInactive: true);
        activeList = GetComponentsInChildren<ActiveWhenSuccess>(includeInactive: true);
        cleanList = GetComponentsInChildren<CleanWhenSuccess>();
        movingList = GetComponentsInChildren<TweenWhenSuccess>();
        changeOrderList = GetComponentsInChildren<ChangeOrderWhenSuccess>();
        _cameraLevel = GetComponentInChildren<Camera>();
    }

    protected override void Start() => doSequence = Tweens.Sequence();

    protected void RaiseSuccess() => OnSuccess?.Invoke();

    protected void RaiseFailure() => OnFailure?.Invoke();

    /// <summary>Success reactions wait on real time so a slowed or sped-up scene keeps their timing.</summary>
    private static IEnumerator ActivateAfter(ActiveWhenSuccess reaction)
    {
        yield return new WaitForSecondsRealtime(reaction.delay);
        Skippable.Run($"The success reaction of '{reaction.Name}'", reaction.Active);
    }
}
