/*
 * Turns a press during play into one application of the icon: OnMouseDown marks the row pending,
 * Apply runs directly or as the group's effect callback, and an accepting target gets the item
 * before the row is hidden.
 */
using LastStraw.Game.Flow;

namespace LastStraw.Game.Puzzles;

/// <summary>An icon applied by tapping it: the first target that accepts it takes it, then the whole row goes.</summary>
public sealed class ItemTapPick : ItemPick
{
    private GroupIconPick? _groupIconPick;
    private PickItemStep? _pickItemStep;

    public override void OnMouseDown()
    {
        if (GameController.Instance is not { IsPlaying: true } || _groupIconPick is { IsTapPending: true })
        {
            return;
        }

        base.OnMouseDown();
        if (_groupIconPick is not null)
        {
            _groupIconPick.IsTapPending = true;
        }

        if (_pickItemStep is null)
        {
            Apply();
            return;
        }

        _pickItemStep.EffStart(Apply);
    }

    protected override void Awake()
    {
        base.Awake();
        _groupIconPick = GetComponentInParent<GroupIconPick>();
        _pickItemStep = GetComponentInParent<PickItemStep>();
    }

    private void Apply()
    {
        // Cleared before the target lookup, so a tap that no target accepts still leaves the row's
        // icons open to further taps.
        if (_groupIconPick is not null)
        {
            _groupIconPick.IsTapPending = false;
        }

        if (Puzzle?.CheckPosItemTarget(this) is not { } target)
        {
            return;
        }

        RaiseHandle(target);
        _groupIconPick?.HidePickItem();
    }
}
