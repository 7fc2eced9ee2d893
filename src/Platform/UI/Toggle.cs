using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// An on/off control: a click while interactable flips <see cref="IsOn"/> and raises
/// <see cref="OnValueChanged"/>. The state shows through <see cref="Graphic"/> (enabled only while on, a
/// check mark or knob) and through <see cref="OnSprite"/> / <see cref="OffSprite"/> on an image target.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown only while on.</summary>
    public Graphic? Graphic { get; set; }

    public Sprite? OnSprite { get; set; }

    public Sprite? OffSprite { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its look without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowValue();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void ShowValue()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }

        if (TargetGraphic is Image image && (_isOn ? OnSprite : OffSprite) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
