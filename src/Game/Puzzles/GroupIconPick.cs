using System.Globalization;
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>The row of icon groups below a displace scene; it closes up as groups empty and shrinks away at the end.</summary>
public sealed class GroupIconPick : Component
{
    public const float PairX = 3.5f;
    public const float TrioX = 4f;

    private readonly List<PickItemStep> _pickItemStep = [];
    private readonly List<PickItemStep> _onShow = [];

    /// <summary>A group's items changed.</summary>
    public event Action? OnHandleGroupIconPick;

    public IReadOnlyList<PickItemStep> PickItemSteps => _pickItemStep;

    /// <summary>A tap on one icon is being applied; further taps wait for it.</summary>
    public bool IsTapPending { get; set; }

    public void RaiseHandleGroupIconPick() => OnHandleGroupIconPick?.Invoke();

    /// <summary>Drops the groups without items and counts the rest.</summary>
    public int NumberOfSteps()
    {
        for (var i = _pickItemStep.Count - 1; i >= 0; i--)
        {
            if (_pickItemStep[i].NumberItemPick() <= 0)
            {
                _pickItemStep.RemoveAt(i);
            }
        }

        return _pickItemStep.Count;
    }

    /// <summary>Closes the row up around the groups on show that still hold items.</summary>
    public void CheckPickItemStep()
    {
        NumberOfSteps();
        _onShow.Clear();
        foreach (var group in _pickItemStep)
        {
            if (!group.IsOffPopup)
            {
                _onShow.Add(group);
            }
        }

        if (_onShow.Count == 1)
        {
            _onShow[0].Transform.DoLocalMove(Vector3.Zero, PickItemStep.MoveSeconds);
        }
        else if (_onShow.Count == 2)
        {
            _onShow[0].Transform.DoLocalMove(new Vector3(-PairX, 0f, 0f), PickItemStep.MoveSeconds);
            _onShow[1].Transform.DoLocalMove(new Vector3(PairX, 0f, 0f), PickItemStep.MoveSeconds);
        }
    }

    public void HidePickItem()
    {
        foreach (var group in _pickItemStep)
        {
            group.HidePickItem();
        }

        _pickItemStep.Clear();
    }

    /// <summary>The editor's arrange action: one group in the middle, two or three spread along the row.</summary>
    public void SetArrangeIcon()
    {
        Log.Info("Editor Set Arrange Icon");
        Log.Error(_pickItemStep.Count.ToString(CultureInfo.InvariantCulture));
        switch (_pickItemStep.Count)
        {
            case 1:
                _pickItemStep[0].Transform.LocalPosition = Vector3.Zero;
                break;
            case 2:
                _pickItemStep[0].Transform.LocalPosition = new Vector3(-PairX, 0f, 0f);
                _pickItemStep[1].Transform.LocalPosition = new Vector3(PairX, 0f, 0f);
                break;
            case 3:
                _pickItemStep[0].Transform.LocalPosition = new Vector3(-TrioX, 0f, 0f);
                _pickItemStep[1].Transform.LocalPosition = Vector3.Zero;
                _pickItemStep[2].Transform.LocalPosition = new Vector3(TrioX, 0f, 0f);
                break;
        }
    }

    protected override void Awake() => _pickItemStep.AddRange(GetComponentsInChildren<PickItemStep>());

    protected override void Start()
    {
        OnHandleGroupIconPick += CheckPickItemStep;
        if (DisplacePuzzle.Of(this) is { } puzzle)
        {
            puzzle.OnSuccess += HidePickItem;
            puzzle.OnFailure += HidePickItem;
        }
    }
}
