using System.Text;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Logging;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A pick-one-part level: one row of items per step; the tapped item's result animations play, then a right
/// choice opens the next step (or wins on the last) and a wrong one loses.
/// </summary>
public sealed class PickPuzzleObject : PuzzleObject
{
    private readonly Dictionary<int, List<PickItemLogicStep>> _logicStepsRef = [];
    private readonly List<int> _stepOrder = [];
    private readonly List<int> _playOrder = [];
    private PickItemLogicStep[] _logicSteps = [];
    private int _currentStep;
    private int _stepIndex;
    private bool _awaitingPick;

    public override PuzzleMode Kind => PuzzleMode.PickOnePart;

    /// <summary>Play is on and a row stands ready, not yet picked from.</summary>
    public override bool IsAwaitingMove => _iStartLevel && _awaitingPick;

    public int CurrentStep => _currentStep;

    /// <summary>The items of a step in hierarchy order; empty for a step without items.</summary>
    public IReadOnlyList<PickItemLogicStep> ItemsOfStep(int step) =>
        _logicStepsRef.TryGetValue(step, out var items) ? items : [];

    public override void Init()
    {
        base.Init();
        _stepIndex = 0;
        _currentStep = _playOrder.Count > 0 ? _playOrder[0] : 0;
        state = PuzzleState.START;
        foreach (var item in _logicSteps)
        {
            item.PickCallback += OnItemPicked;
            item.AnimationFinishedCallback += OnStepAnimationFinished;
        }
    }

    public void SetPuzzle() => state = PuzzleState.PUZZLE;

    public int NumberOfSteps() => _stepOrder.Count;

    /// <summary>
    /// What is wrong with the level's step numbers for an author, or null: rows are played from step 0 up,
    /// so a number left out is a row nobody meant; play steps over it.
    /// </summary>
    public string? StepNumbersProblem()
    {
        if (_playOrder.Count == 0)
        {
            return "has no items to pick";
        }

        for (var i = 0; i < _playOrder.Count; i++)
        {
            if (_playOrder[i] != i)
            {
                return $"step numbers {string.Join(", ", _playOrder)} leave out step {i}";
            }
        }

        return null;
    }

    public void CalculateLogicSteps()
    {
        _logicStepsRef.Clear();
        _stepOrder.Clear();
        foreach (var item in _logicSteps)
        {
            if (!_logicStepsRef.ContainsKey(item.step))
            {
                _logicStepsRef.Add(item.step, []);
                _stepOrder.Add(item.step);
            }
        }

        foreach (var item in _logicSteps)
        {
            _logicStepsRef[item.step].Add(item);
        }

        _playOrder.Clear();
        _playOrder.AddRange(_stepOrder);
        _playOrder.Sort();

        var text = new StringBuilder("Steps: ");
        foreach (var key in _stepOrder)
        {
            text.Append('\n').Append("Step ").Append(key).Append(" - ").AppendJoin(", ", _logicStepsRef[key]);
        }

        Log.Info(text.ToString());
    }

    public void ShowItemsForStep(int step)
    {
        _awaitingPick = _logicStepsRef.ContainsKey(step);
        if (!_awaitingPick)
        {
            Log.Warning("Invalid step index");
        }

        foreach (var key in _stepOrder)
        {
            foreach (var item in _logicStepsRef[key])
            {
                if (key == step)
                {
                    item.EffStart();
                }
                else
                {
                    item.Hide();
                }
            }
        }
    }

    public void OnItemPicked(PickItemLogicStep item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var other in ItemsOfStep(_currentStep))
        {
            other.SetDone();
            other.Hide();
        }

        foreach (var result in item.results)
        {
            result.Run();
        }

        _awaitingPick = false;
        HideHint();
        UIGameController.Instance?.ClearHint();
    }

    public void OnStepAnimationFinished(PickItemLogicStep item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.isCorrectAnswer)
        {
            Log.Warning("Lose Game");
            RaiseFailure();
            return;
        }

        _stepIndex++;
        if (CheckPuzzleDone())
        {
            RaiseSuccess();
            return;
        }

        _currentStep = _playOrder[_stepIndex];

        ShowItemsForStep(_currentStep);
        UIGameController.Instance?.ShowBtnHint();
    }

    public bool CheckPuzzleDone()
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current step: {0}. Number of steps: {1}", _stepIndex, NumberOfSteps()));
        return _stepIndex >= NumberOfSteps();
    }

    /// <summary>Points the hand at <see cref="HintTarget"/>; a step without a right item shows nothing.</summary>
    public override void ShowHint()
    {
        base.ShowHint();
        if (HintTarget() is { } item)
        {
            UIGameController.Instance?.ShowHint(item.Transform.Position, true);
        }
    }

    /// <summary>The first right item of the step in play, if it has one.</summary>
    public PickItemLogicStep? HintTarget()
    {
        foreach (var item in ItemsOfStep(_currentStep))
        {
            if (item.isCorrectAnswer)
            {
                return item;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var group in GetComponentsInChildren<PickStep>(includeInactive: true))
        {
            group.ApplyStep();
        }

        _logicSteps = GetComponentsInChildren<PickItemLogicStep>();
        CalculateLogicSteps();
    }

    protected override void Start()
    {
        base.Start();
        ShowItemsForStep(_currentStep);
    }

    /// <summary>Play has begun once the player pressed start: from then on the tutorial may point at a row.</summary>
    protected override void Update()
    {
        if (!_iStartLevel && GameController.Instance is { IsPlaying: true })
        {
            _iStartLevel = true;
        }
    }
}
