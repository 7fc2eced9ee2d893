using System.Collections;
using System.Numerics;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A displace-one-part level: an opening timeline, then rows of icons that the player taps, drags or strikes
/// onto the scene's targets. Each accepted move runs the target's rules, whose consequence timeline decides at
/// its end: the next icons, success, or failure.
/// </summary>
public sealed class DisplacePuzzle : PuzzleObject
{
    public const float FadeSeconds = 1f;
    public const float TransitionFadeSeconds = 2f;

    /// <summary>A transition has to finish before the level starts.</summary>
    public bool isTransition;

    /// <summary>The end of the opening timeline does not start the puzzle; a timeline cue calls <see cref="PlayFirstTimeLine"/>.</summary>
    public bool isActionFirstTimeLine;

    private readonly List<PositionPair> _positionPairs = [];
    private readonly WaitForSeconds _waitForSeconds = new(0.5f);
    private GroupIconPick? _groupIconPick;
    private ItemTarget[] _itemsTarget = [];
    private TimelineDirector[] _timelinePlayers = [];
    private List<PickItemStep> _pickItemStep = [];
    private ItemPick[] _itemPick = [];
    private int _currentTimelineIndex;
    private int _currentStep;
    private Camera? _cameraMain;
    private TransitionLevel? _transitionLevel;
    private FadeCamera? _fadeCamera;
    private Routine? _nextLevelRoutine;
    private bool _isDecided;
    private bool _isRightMoveMade;

    public override PuzzleMode Kind => PuzzleMode.DisplaceOnePart;

    /// <summary>The displace puzzle in play: the one last created, else the session's puzzle if it is one.</summary>
    public static DisplacePuzzle? Intance =>
        EngineSlot<DisplacePuzzle>.Current is { IsDestroyed: false } stored ? stored : GameController.Instance?.PuzzleObject as DisplacePuzzle;

    public int CurrentStep => _currentStep;

    public int CurrentTimelineIndex => _currentTimelineIndex;

    public GroupIconPick? GroupIconPick => _groupIconPick;

    public IReadOnlyList<TimelineDirector> TimelinePlayers => _timelinePlayers;

    public IReadOnlyList<ItemTarget> ItemsTarget => _itemsTarget;

    public IReadOnlyList<PickItemStep> PickItemSteps => _pickItemStep;

    public IReadOnlyList<ItemPick> ItemPicks => _itemPick;

    public IReadOnlyList<PositionPair> PositionPairs => _positionPairs;

    /// <summary>The puzzle above <paramref name="component"/>, or the one in play.</summary>
    public static DisplacePuzzle? Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponentInParent<DisplacePuzzle>() ?? Intance;
    }

    public void PlayTimeline(int index)
    {
        SetPlaying(false);
        if (_timelinePlayers.Length == 0 || index < 0 || index >= _timelinePlayers.Length)
        {
            return;
        }

        if (_currentTimelineIndex >= 0 && _currentTimelineIndex < _timelinePlayers.Length)
        {
            _timelinePlayers[_currentTimelineIndex].Stop();
        }

        _currentTimelineIndex = index;
        _timelinePlayers[index].Play();
    }

    /// <summary>Plays an accepted move's timeline and, when it stops, goes on (a right move) or fails.</summary>
    public void HandleTimeLineItemPick(int index, bool isConnectAnswer)
    {
        PlayTimeline(index);
        if (index < 0 || index >= _timelinePlayers.Length || _timelinePlayers[index].State == TimelineState.Stopped)
        {
            // Nothing plays, so nothing would ever stop: decide now rather than leave the level hanging.
            Log.Warning($"Displace level '{Name}': no timeline {index} to play; the move decides at once");
            Decide(isConnectAnswer);
            return;
        }

        var player = _timelinePlayers[index];
        void OnStopped(TimelineDirector _)
        {
            player.Stopped -= OnStopped;
            Decide(isConnectAnswer);
        }

        player.Stopped += OnStopped;
    }

    /// <summary>After a right move: on to the next step that still has a right move to make.</summary>
    public void OnCheckStep()
    {
        _isRightMoveMade = true;
        while (GetPositionPair() is not null && !HasOpenRightMove(_currentStep))
        {
            _currentStep++;
        }

        ShowItemForStep(_currentStep);
    }

    /// <summary>
    /// Shows the groups of <paramref name="step"/> and closes the others; once right moves have been made and none is
    /// left to make (every hint pair is done), the level is won instead. Wrong icons left over never hold a level back.
    /// </summary>
    public void ShowItemForStep(int step)
    {
        var ui = UIGameController.Instance;
        if (step < 0 || (_isRightMoveMade && GetPositionPair() is null))
        {
            if (!isCompleted)
            {
                SetPlaying(false);
                isCompleted = true;
                ReportSuccess();
                ui?.HideBtnHint();
            }

            return;
        }

        SetPlaying(true);
        foreach (var group in _pickItemStep)
        {
            if (group.step == step)
            {
                group.ShowPickItemStep();
            }
            else if (!group.IsOffPopup)
            {
                group.HidePickItem();
            }
            else
            {
                group.SetHidePickItemStep();
            }
        }

        ui?.ShowBtnHint();
    }

    /// <summary>Takes the view from the level's own camera, when it has one, and centres the icon row under it.</summary>
    public void SetCamera()
    {
        _cameraMain ??= Camera.Main;
        if (_cameraLevel is not { } level || _cameraMain is not { } main)
        {
            return;
        }

        main.Transform.Position = level.Transform.Position;
        main.OrthographicSize = level.OrthographicSize;
        if (_groupIconPick is { } row)
        {
            var position = row.Transform.Position;
            row.Transform.Position = new Vector3(main.Transform.Position.X, position.Y, 0f);
        }

        level.GameObject.SetActive(false);
    }

    /// <summary>Every target's hint pairs, ordered by key; equal keys keep the targets' order.</summary>
    public void LoadPositionPair()
    {
        _positionPairs.Clear();
        foreach (var target in _itemsTarget)
        {
            _positionPairs.AddRange(target.PositionPairs);
        }

        for (var i = 0; i < _positionPairs.Count - 1; i++)
        {
            for (var j = 0; j < _positionPairs.Count - 1 - i; j++)
            {
                if (_positionPairs[j].indexTarget > _positionPairs[j + 1].indexTarget)
                {
                    (_positionPairs[j], _positionPairs[j + 1]) = (_positionPairs[j + 1], _positionPairs[j]);
                }
            }
        }
    }

    public PositionPair? GetPositionPair()
    {
        foreach (var pair in _positionPairs)
        {
            if (!pair.isDone)
            {
                return pair;
            }
        }

        return null;
    }

    public override void ShowHint()
    {
        isShowHint = true;
        if (GetPositionPair() is not { } pair)
        {
            return;
        }

        var ui = UIGameController.Instance;
        switch (ModePlotwick)
        {
            case ModePlotwick.ModeTap:
                ui?.ShowHint(pair.itemPick.Transform.Position, true);
                break;
            case ModePlotwick.ModeDrag:
                var item = pair.itemPick.Transform.Position;
                ui?.ShowHint(new Vector2(item.X, item.Y), pair.itemTarget.Centre);
                break;
        }
    }

    /// <summary>The first target whose collider holds <paramref name="point"/>: where a dragged item was dropped.</summary>
    public ItemTarget? CheckPosItemTarget(Vector2 point)
    {
        foreach (var target in _itemsTarget)
        {
            if (target.GameObject.ActiveInHierarchy && target.BoxCollider is { } box && box.OverlapPoint(point))
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>The first target that accepts <paramref name="item"/> now: where a tapped item goes.</summary>
    public ItemTarget? CheckPosItemTarget(ItemPick item)
    {
        foreach (var target in _itemsTarget)
        {
            if (target.LogicItem(item) is not null)
            {
                return target;
            }
        }

        return null;
    }

    public void OnHandleItemPick(ItemTarget target, ItemPick item)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.RaiseHandleItemPick(item);
    }

    /// <summary>Starts the puzzle from a cue of the opening timeline.</summary>
    public void PlayFirstTimeLine()
    {
        _fadeCamera?.FadeIn(0f);
        StartPuzzle();
    }

    /// <summary>Goes on to the level after the player's current one, from a cue of a timeline.</summary>
    public void LoadTheNextLevel()
    {
        StopRoutine(_nextLevelRoutine);
        _nextLevelRoutine = StartRoutine(NextLevel());
    }

    /// <summary>
    /// What the level's file cannot say is wrong but would leave it unplayable, checked on a fresh instance: rules
    /// that name no icon of the level or a timeline it lacks, timeline players without a timeline or that play by
    /// themselves, no right move to make, a slap level without an enemy to strike.
    /// </summary>
    public IReadOnlyList<string> AuthoringProblems()
    {
        var problems = new List<string>();
        foreach (var player in _timelinePlayers)
        {
            if (player.Asset is null)
            {
                problems.Add($"timeline player '{player.Transform.PathFrom(Transform)}' has no timeline");
            }

            if (player.PlayOnStart)
            {
                problems.Add($"timeline player '{player.Transform.PathFrom(Transform)}' plays by itself; the level plays it");
            }
        }

        var right = 0;
        var seen = new HashSet<LogicItem>();
        foreach (var target in _itemsTarget)
        {
            var where = target.Transform.PathFrom(Transform);
            for (var i = 0; i < target.logicItems.Count; i++)
            {
                for (var entry = target.logicItems[i]; entry is not null && seen.Add(entry); entry = entry.isAddLogicItem ? entry.addLogicItemTarget?.logicItemAdd : null)
                {
                    right += entry.isCorrectAnswer ? 1 : 0;
                    CheckEntry(entry, $"target '{where}' rule {i}", problems);
                }
            }
        }

        if (ModePlotwick != ModePlotwick.ModeSlap && right == 0)
        {
            problems.Add("no rule is a right move, so the level cannot be won");
        }

        if (ModePlotwick == ModePlotwick.ModeSlap
            && GetComponentInChildren<AttackController>()?.Characters.Any(c => c.typeCharacter == TypeCharacter.Enemy) != true)
        {
            problems.Add("a slap level needs an AttackController with an enemy to strike");
        }

        return problems;
    }

    /// <summary>
    /// Raises the success signal, once per level and never after a failure; the verdict waits
    /// <paramref name="payoffSeconds"/> so a payoff that starts with the win is seen before it is covered.
    /// </summary>
    public void ReportSuccess(float payoffSeconds = 0f)
    {
        if (_isDecided)
        {
            return;
        }

        _isDecided = true;
        VerdictDelay = payoffSeconds;
        RaiseSuccess();
    }

    /// <summary>Raises the failure signal, once per level and never after a success.</summary>
    public void ReportFailure()
    {
        if (_isDecided)
        {
            return;
        }

        _isDecided = true;
        RaiseFailure();
    }

    protected override void Awake()
    {
        EngineSlot<DisplacePuzzle>.Of(Engine).Set(this);
        _timelinePlayers = GetComponentsInChildren<TimelineDirector>();
        _itemsTarget = GetComponentsInChildren<ItemTarget>();
        _pickItemStep = [.. GetComponentsInChildren<PickItemStep>(includeInactive: true)];
        _itemPick = GetComponentsInChildren<ItemPick>(includeInactive: true);
        _groupIconPick = GetComponentInChildren<GroupIconPick>(includeInactive: true);
        _transitionLevel = GetComponentInChildren<TransitionLevel>();
        foreach (var item in _itemPick)
        {
            item.OnHandle += OnHandleItemPick;
        }

        foreach (var target in _itemsTarget)
        {
            target.OnHandleTimeLine += HandleTimeLineItemPick;
        }

        _cameraMain = Camera.Main;
        _fadeCamera = _cameraMain?.GetComponent<FadeCamera>();
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        _currentTimelineIndex = 0;
        _currentStep = 0;
        foreach (var group in _pickItemStep)
        {
            group.GameObject.SetActive(false);
        }

        LoadPositionPair();
        if (_transitionLevel is not null)
        {
            _fadeCamera?.FadeOut(FadeSeconds);
        }
        else
        {
            _fadeCamera?.FadeIn(FadeSeconds);
        }

        StartRoutine(Play());
    }

    protected override void OnDestroy() => EngineSlot<DisplacePuzzle>.Of(Engine).Clear(this);

    private static void SetPlaying(bool playing)
    {
        if (GameController.Instance is { } session)
        {
            session.IsPlaying = playing;
        }
    }

    private IEnumerator Play()
    {
        yield return new WaitUntil(() => GameController.Instance is { IsPlaying: true });
        yield return new WaitWhile(() => isTransition);
        if (_transitionLevel is { } transition)
        {
            transition.GameObject.SetActive(false);
            PlayTimeline(_currentTimelineIndex);
            if (_fadeCamera is { } fader)
            {
                void OnFaded()
                {
                    fader.OnFadeComplete -= OnFaded;
                    HandleAction();
                }

                fader.OnFadeComplete += OnFaded;
                fader.FadeIn(TransitionFadeSeconds);
            }
            else
            {
                HandleAction();
            }

            yield break;
        }

        PlayTimeline(_currentTimelineIndex);
        if (!isActionFirstTimeLine)
        {
            yield return WaitForCurrentTimeline();
            StartPuzzle();
        }
    }

    private void HandleAction()
    {
        if (!isActionFirstTimeLine)
        {
            StartRoutine(StartWhenTimelineStops());
        }
    }

    private IEnumerator StartWhenTimelineStops()
    {
        yield return WaitForCurrentTimeline();
        StartPuzzle();
    }

    private WaitWhile WaitForCurrentTimeline() => new(() =>
        _currentTimelineIndex >= 0 && _currentTimelineIndex < _timelinePlayers.Length
        && _timelinePlayers[_currentTimelineIndex].State != TimelineState.Stopped);

    /// <summary>Whether an open hint pair names an item of a group of <paramref name="step"/>.</summary>
    private bool HasOpenRightMove(int step)
    {
        foreach (var pair in _positionPairs)
        {
            if (!pair.isDone && pair.itemPick.GetComponentInParent<PickItemStep>() is { } group && group.step == step)
            {
                return true;
            }
        }

        return false;
    }

    private void CheckEntry(LogicItem entry, string where, List<string> problems)
    {
        if (entry.itemPick is not { } item)
        {
            problems.Add($"{where} names no icon");
        }
        else if (!item.Transform.IsChildOf(Transform))
        {
            problems.Add($"{where} names the icon '{item.Name}' of another level");
        }

        if (entry.useTimeLine && (entry.currentTimeLine < 0 || entry.currentTimeLine >= _timelinePlayers.Length))
        {
            problems.Add($"{where} plays timeline {entry.currentTimeLine}, but the level has {_timelinePlayers.Length} timeline players");
        }

        if (entry.isAddLogicItem && entry.addLogicItemTarget is not { itemTarget: not null, logicItemAdd: not null })
        {
            problems.Add($"{where} adds a rule without naming the rule and its target");
        }
    }

    private void StartPuzzle()
    {
        ShowItemForStep(_currentStep);
        SetCamera();
        _iStartLevel = true;
    }

    private void Decide(bool isConnectAnswer)
    {
        if (isConnectAnswer)
        {
            OnCheckStep();
            return;
        }

        UIGameController.Instance?.HideBtnHint();
        ReportFailure();
    }

    private IEnumerator NextLevel()
    {
        GameController.Instance?.InitLevel(DataManager.Instance.UserData.CurrentLevel + 1, GameMode.Normal);
        yield return _waitForSeconds;
    }
}
