using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// The base of controls the pointer presses: it is interactable only while <see cref="Interactable"/> is on
/// and no canvas group above switches interaction off. While pressed it tints its target graphic with
/// <see cref="PressedColor"/>, shows <see cref="PressedSprite"/> on an image target and scales itself by
/// <see cref="PressedScale"/>; while not interactable it tints with <see cref="DisabledColor"/> and shows
/// <see cref="DisabledSprite"/>. Tints and sprites leave the graphic's own colour and sprite alone.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private State _shown = State.Unknown;
    private Vector3 _unpressedScale;

    private enum State
    {
        Unknown,
        Normal,
        Pressed,
        Disabled,
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            Tint(_shown, State.Normal);
            _targetGraphic = value;
            _targetSet = true;
            _shown = State.Unknown;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The control's scale while pressed, relative to its scale at the press; 1 leaves it alone.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>The pointer went down on the control while it was interactable and has not come up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the control takes the pointer now: enabled, interactable and not under a group that stops interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupState.At(Transform).Interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        ShowState();
    }

    protected internal override void OnEnable() => ShowState();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ShowState();
    }

    protected internal override void LateUpdate() => ShowState();

    private void ShowState()
    {
        var state = !IsActiveAndEnabled ? State.Normal : !IsInteractable() ? State.Disabled : IsPressed ? State.Pressed : State.Normal;
        if (state == _shown)
        {
            return;
        }

        var previous = _shown;
        _shown = state;
        Tint(previous, state);
        if (PressedScale != 1f)
        {
            if (state == State.Pressed)
            {
                _unpressedScale = Transform.LocalScale;
                Transform.LocalScale = _unpressedScale * new Vector3(PressedScale, PressedScale, 1f);
            }
            else if (previous == State.Pressed)
            {
                Transform.LocalScale = _unpressedScale;
            }
        }
    }

    private void Tint(State previous, State state)
    {
        var target = TargetGraphic;
        if (target is null || previous == state)
        {
            return;
        }

        target.Tint = state switch
        {
            State.Pressed => PressedColor,
            State.Disabled => DisabledColor,
            _ => NormalColor,
        };
        if (target is Image image && (PressedSprite is not null || DisabledSprite is not null))
        {
            image.OverrideSprite = state switch
            {
                State.Pressed => PressedSprite,
                State.Disabled => DisabledSprite,
                _ => null,
            };
        }
    }
}
