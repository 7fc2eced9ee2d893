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
    private PickItemLogicStep[] _logicSteps = [];
    private int _currentStep;

    public override PuzzleMode Kind => PuzzleMode.PickOnePart;

    public int CurrentStep => _currentStep;

    /// <summary>The items of a step in hierarchy order; empty for a step without items.</summary>
    public IReadOnlyList<PickItemLogicStep> ItemsOfStep(int step) =>
        _logicStepsRef.TryGetValue(step, out var items) ? items : [];

    public override void Init()
    {
        base.Init();
        _currentStep = 0;
        state = PuzzleState.START;
        foreach (var item in _logicSteps)
        {
            item.PickCallback += OnItemPicked;
            item.AnimationFinishedCallback += OnStepAnimationFinished;
        }
    }

    public void SetPuzzle() => state = PuzzleState.PUZZLE;

    public int NumberOfSteps() => _stepOrder.Count;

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

        var text = new StringBuilder("Steps: ");
        foreach (var key in _stepOrder)
        {
            text.Append('\n').Append("Step ").Append(key).Append(" - ").AppendJoin(", ", _logicStepsRef[key]);
        }

        Log.Info(text.ToString());
    }

    public void ShowItemsForStep(int step)
    {
        if (step < 0 || step >= NumberOfSteps())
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

        UIGameController.Instance?.HideBtnHint();
        UIGameController.Instance?.tutorialHand?.Hide();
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

        _currentStep++;
        if (CheckPuzzleDone())
        {
            RaiseSuccess();
            return;
        }

        ShowItemsForStep(_currentStep);
        UIGameController.Instance?.ShowBtnHint();
    }

    public bool CheckPuzzleDone()
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current step: {0}. Number of steps: {1}", _currentStep, NumberOfSteps()));
        return _currentStep >= NumberOfSteps();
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
}
