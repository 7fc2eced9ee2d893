using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// A one-line text field. A press on it while interactable starts editing; a press anywhere else ends it.
/// While editing it takes the characters typed this frame (<see cref="InputState.Text"/>) at the caret,
/// Backspace and Delete remove a character (repeating while held), Left / Right / Home / End move the
/// caret, Enter raises <see cref="OnSubmit"/> then <see cref="OnEndEdit"/>, and Escape puts back the text
/// from the start of the edit before <see cref="OnEndEdit"/>. The caret blinks in real time. The text shows
/// in <see cref="TextComponent"/>, and <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IDrawAfterChildren
{
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.05f;

    private string _text = string.Empty;
    private string _textAtStart = string.Empty;
    private long _pressedFrame = -1;
    private double _blinkStart;
    private Key _repeatKey;
    private double _repeatAt;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Enter was pressed while editing; raised before <see cref="OnEndEdit"/>.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = Color.Black;

    /// <summary>The caret's width in reference pixels.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    public bool IsFocused { get; private set; }

    public int CaretPosition { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var text = Filter(value ?? string.Empty);
            if (text == _text)
            {
                return;
            }

            _text = text;
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            ShowText();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Starts editing with the caret at the end, as a press on the field does.</summary>
    public void ActivateInputField()
    {
        if (IsFocused)
        {
            return;
        }

        IsFocused = true;
        _textAtStart = _text;
        CaretPosition = _text.Length;
        _blinkStart = Engine.Clock.UnscaledTime;
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        _repeatKey = Key.None;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            _pressedFrame = Engine.Clock.FrameCount;
            ActivateInputField();
        }
    }

    void IDrawAfterChildren.DrawAfterChildren(RenderList list, float alpha)
    {
        if (!IsFocused || TextComponent is not { IsActiveAndEnabled: true } text)
        {
            return;
        }

        if (CaretBlinkRate > 0f && (Engine.Clock.UnscaledTime - _blinkStart) * CaretBlinkRate % 1.0 >= 0.5)
        {
            return;
        }

        var color = CaretColor with { A = CaretColor.A * alpha };
        list.DrawRect(text.CaretRect(CaretPosition, CaretWidth), text.Transform.LocalToWorld, color);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = InputState.Of(Engine);
        if (input.PointerDown && _pressedFrame != Engine.Clock.FrameCount)
        {
            DeactivateInputField();
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            Text = _textAtStart;
            DeactivateInputField();
            return;
        }

        var caret = CaretPosition;
        Insert(input.Text);
        EditKeys(input);
        if (caret != CaretPosition)
        {
            _blinkStart = Engine.Clock.UnscaledTime;
        }
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty)
        {
            return;
        }

        var text = _text;
        var caret = CaretPosition;
        foreach (var c in typed)
        {
            if ((CharacterLimit > 0 && text.Length >= CharacterLimit) || !Accepts(c, text.Contains('-', StringComparison.Ordinal), caret))
            {
                continue;
            }

            text = text.Insert(caret, c.ToString());
            caret++;
        }

        CaretPosition = caret;
        Text = text;
    }

    private void EditKeys(InputState input)
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Backspace, Key.Delete, Key.Left, Key.Right])
        {
            if (Fires(input, key))
            {
                Edit(key);
            }
        }

        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = _text.Length;
        }
    }

    /// <summary>Down this frame, or held past the repeat delay and due for another repeat.</summary>
    private bool Fires(InputState input, Key key)
    {
        var now = Engine.Clock.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }

        if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + RepeatInterval;
            return true;
        }

        return false;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when CaretPosition > 0:
                CaretPosition--;
                Text = _text.Remove(CaretPosition, 1);
                break;
            case Key.Delete when CaretPosition < _text.Length:
                Text = _text.Remove(CaretPosition, 1);
                break;
            case Key.Left:
                CaretPosition = Math.Max(0, CaretPosition - 1);
                break;
            case Key.Right:
                CaretPosition = Math.Min(_text.Length, CaretPosition + 1);
                break;
        }
    }

    private bool Accepts(char c, bool hasMinus, int caret) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !hasMinus),
        _ => !char.IsControl(c),
    };

    private string Filter(string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        var hasMinus = false;
        foreach (var c in text)
        {
            if ((CharacterLimit <= 0 || kept.Length < CharacterLimit) && Accepts(c, hasMinus, kept.Length))
            {
                kept.Append(c);
                hasMinus |= c == '-';
            }
        }

        return kept.Length == text.Length ? text : kept.ToString();
    }

    private void ShowText()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
