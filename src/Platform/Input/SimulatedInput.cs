/*
 * Replays scripted input: the public methods queue steps, and Poll applies them to the InputState.
 * One Poll empties the queue, so all calls made between two polls land in the same frame; a drag
 * across several frames needs a frame run between the calls. The world-point methods convert
 * through ToScreen and then go the same way as the screen-point ones.
 */
using System.Numerics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Input;

/// <summary>
/// Scripted input for tests and autoplay: each call is queued and takes effect in the next frame's input
/// phase, in call order. World points are turned into screen points by the given camera (else the main one)
/// when the call is made.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly Queue<Step> _steps = new();

    private enum Kind
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
        Text,
    }

    public void MoveTo(Vector2 screen) => _steps.Enqueue(new Step(Kind.Move, screen, Key.None, '\0'));

    public void Press(Vector2 screen)
    {
        // The move is queued first so that the pointer is already at the point when the button
        // goes down.
        MoveTo(screen);
        _steps.Enqueue(new Step(Kind.Press, default, Key.None, '\0'));
    }

    /// <summary>
    /// Leaves the pointer where the last move put it.
    /// </summary>
    public void Release() => _steps.Enqueue(new Step(Kind.Release, default, Key.None, '\0'));

    public void Release(Vector2 screen)
    {
        MoveTo(screen);
        Release();
    }

    /// <summary>Press and release in one frame.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void MoveToWorld(Vector3 world, Camera? camera = null) => MoveTo(ToScreen(world, camera));

    public void PressWorld(Vector3 world, Camera? camera = null) => Press(ToScreen(world, camera));

    public void ReleaseWorld(Vector3 world, Camera? camera = null) => Release(ToScreen(world, camera));

    public void ClickWorld(Vector3 world, Camera? camera = null) => Click(ToScreen(world, camera));

    public void KeyDown(Key key) => _steps.Enqueue(new Step(Kind.KeyDown, default, key, '\0'));

    public void KeyUp(Key key) => _steps.Enqueue(new Step(Kind.KeyUp, default, key, '\0'));

    /// <summary>
    /// Queues one step per UTF-16 unit, so a character outside the basic plane arrives as two
    /// surrogates. It queues no key steps, and an empty string queues nothing.
    /// </summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _steps.Enqueue(new Step(Kind.Text, default, Key.None, c));
        }
    }

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        while (_steps.TryDequeue(out var step))
        {
            switch (step.Kind)
            {
                case Kind.Move:
                    state.MovePointer(step.Position);
                    break;
                case Kind.Press:
                    state.SetPointerPressed(true);
                    break;
                case Kind.Release:
                    state.SetPointerPressed(false);
                    break;
                case Kind.KeyDown:
                    state.SetKey(step.Key, true);
                    break;
                case Kind.KeyUp:
                    state.SetKey(step.Key, false);
                    break;
                case Kind.Text:
                    state.AddText(step.Character);
                    break;
            }
        }
    }

    /// <summary>
    /// Uses the given camera, then Camera.Main. With neither it throws in the caller, before any
    /// step is queued.
    /// </summary>
    private static Vector2 ToScreen(Vector3 world, Camera? camera)
    {
        var cam = camera ?? Camera.Main ?? throw new InvalidOperationException("no camera to turn a world point into a screen point");
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>
    /// One shape serves all kinds; Poll reads just the field its kind needs, and the others hold
    /// fillers.
    /// </summary>
    private readonly record struct Step(Kind Kind, Vector2 Position, Key Key, char Character);
}
