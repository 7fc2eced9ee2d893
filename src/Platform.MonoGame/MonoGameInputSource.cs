using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// The window's mouse (primary button) and keyboard, with the pointer moved into play-area pixels. The pointer
/// follows SDL's events where they can be heard, polling otherwise.
/// </summary>
public sealed class MonoGameInputSource : IInputSource
{
    private readonly GameWindow _window;
    private readonly Queue<char> _typed = new();
    private readonly SdlPointerEvents? _pointer = SdlPointerEvents.TryStart();

    public MonoGameInputSource(GameWindow window)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
            {
                _typed.Enqueue(e.Character);
            }
        };
    }

    /// <summary>The play area in window pixels, kept up to date by the window.</summary>
    public RectInt PlayArea { get; set; } = new(0, 0, 1280, 720);

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var mouse = Mouse.GetState(_window);
        if (_pointer is null)
        {
            state.MovePointer(ToPlayArea(mouse.X, mouse.Y));
        }
        else
        {
            while (_pointer.TryDequeue(out var e))
            {
                state.MovePointer(ToPlayArea(e.X, e.Y));
                if (e.Kind != SdlPointerEvents.Kind.Move)
                {
                    state.SetPointerPressed(e.Kind == SdlPointerEvents.Kind.Press);
                }
            }
        }

        state.SetPointerPressed(mouse.LeftButton == ButtonState.Pressed);
        var keyboard = Keyboard.GetState();
        foreach (var (from, to) in KeyMap.Pairs)
        {
            state.SetKey(to, keyboard.IsKeyDown(from));
        }

        while (_typed.TryDequeue(out var c))
        {
            state.AddText(c);
        }
    }

    private System.Numerics.Vector2 ToPlayArea(int x, int y) => new(x - PlayArea.X, y - PlayArea.Y);
}
