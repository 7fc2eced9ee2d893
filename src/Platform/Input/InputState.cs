using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Input;

/// <summary>
/// This frame's pointer (the mouse's primary button) and keys, as an <see cref="IInputSource"/> reported them
/// in the input phase. The pointer's position is in screen pixels of the play area (origin top left, y down).
/// A press and a release within one frame count as both down and up, and the pointer is not held.
/// </summary>
public sealed class InputState
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[_keyCount];
    private readonly bool[] _down = new bool[_keyCount];
    private readonly bool[] _up = new bool[_keyCount];
    private char[] _text = new char[16];
    private int _textLength;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The button went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The button is down at the end of the input phase.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The button came up this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>The characters typed this frame, for text fields.</summary>
    public ReadOnlySpan<char> Text => _text.AsSpan(0, _textLength);

    public static InputState Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<InputState>();
    }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>The pointer's position in the world as <paramref name="camera"/> sees it.</summary>
    public Vector3 PointerWorldPosition(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.ScreenToWorldPoint(PointerPosition);
    }

    /// <summary>Forgets last frame's presses and releases; the held state stays.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        AnyKeyDown = false;
        Array.Clear(_down);
        Array.Clear(_up);
        _textLength = 0;
    }

    public void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    /// <summary>Reports the button's state; a change makes this frame's down or up.</summary>
    public void SetPointerPressed(bool pressed)
    {
        if (pressed == PointerHeld)
        {
            return;
        }

        PointerHeld = pressed;
        if (pressed)
        {
            PointerDown = true;
        }
        else
        {
            PointerUp = true;
        }
    }

    /// <summary>Reports a key's state; a change makes this frame's down or up.</summary>
    public void SetKey(Key key, bool pressed)
    {
        var i = (int)key;
        if (key == Key.None || _held[i] == pressed)
        {
            return;
        }

        _held[i] = pressed;
        if (pressed)
        {
            _down[i] = true;
            AnyKeyDown = true;
        }
        else
        {
            _up[i] = true;
        }
    }

    public void AddText(char character)
    {
        if (_textLength == _text.Length)
        {
            Array.Resize(ref _text, _text.Length * 2);
        }

        _text[_textLength++] = character;
    }
}
