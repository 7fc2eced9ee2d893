/*
 * Turns the phases of a pointer press on one canvas into calls on handler components. PointerDown
 * walks up from the pressed object and fixes the press and drag objects, which PointerDrag and
 * PointerUp then use until the release, wherever the pointer goes. One event object is updated
 * before each phase and shared by the handlers, so one that keeps it will see later values. The
 * canvas calls Cancel when it is disabled.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.UI;

/// <summary>
/// Sends one canvas's pointer presses to the handlers up the hierarchy: down, up, click when released over the
/// same click handler, and begin / drag / end once the press moved <see cref="Canvas.DragThreshold"/> screen
/// pixels. The event data is reused; a handler that throws is logged and the others still run.
/// </summary>
internal sealed class CanvasPointerDispatch(Canvas canvas)
{
    private readonly List<RaycastResult> _upHits = [];
    private readonly PointerEventData _event = new();
    private GameObject? _press;
    private GameObject? _drag;
    private Vector2 _lastPosition;

    public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition)
    {
        // On a down the last position belongs to an earlier press, so the delta starts at zero.
        _event.Delta = phase == PointerPhase.Down ? Vector2.Zero : screenPosition - _lastPosition;
        _event.Position = screenPosition;
        _event.WorldPosition = canvas.ScreenToWorld(screenPosition);
        _lastPosition = screenPosition;
        switch (phase)
        {
            case PointerPhase.Down:
                PointerDown(pressed, screenPosition);
                break;
            case PointerPhase.Drag:
                PointerDrag(screenPosition);
                break;
            default:
                PointerUp(screenPosition);
                break;
        }
    }

    /// <summary>Forgets the press in progress (the canvas went away).</summary>
    public void Cancel()
    {
        // No up or end-drag call is sent, and with both objects null a later drag or up phase
        // reaches no handler.
        _press = null;
        _drag = null;
    }

    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        // The nearest object with an enabled handler wins, starting with the given one; a null
        // start finds nothing.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void PointerDown(RaycastResult pressed, Vector2 position)
    {
        _event.PressPosition = position;
        _event.PressRaycast = pressed;
        _event.Dragging = false;
        var down = FindHandler<IPointerDownHandler>(pressed.GameObject);
        // Without a down handler the click handler's object becomes the press, so it can still get
        // the up and the click. When a down handler is found, its object must also hold the click
        // handler to be clicked.
        _press = down ?? FindHandler<IPointerClickHandler>(pressed.GameObject);
        _drag = FindHandler<IDragHandler>(pressed.GameObject);
        _event.PointerPress = _press;
        _event.PointerDrag = _drag;
        Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void PointerDrag(Vector2 position)
    {
        if (_drag is null)
        {
            return;
        }

        // A press at (100, 100) moved to (106, 108) has gone exactly 10 and begins the drag. The
        // same move then also sends a drag call, whose delta covers only the last step.
        if (!_event.Dragging && Vector2.Distance(position, _event.PressPosition) >= Canvas.DragThreshold)
        {
            _event.Dragging = true;
            Send<IBeginDragHandler>(_drag, static (h, e) => h.OnBeginDrag(e));
        }

        if (_event.Dragging && _event.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(_drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void PointerUp(Vector2 position)
    {
        // The copies keep the release going if a handler disables the canvas, since Cancel then
        // clears the fields.
        var press = _press;
        var drag = _drag;
        Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));

        // A click needs the release over the same click handler, and no other object dragged away with it.
        GameObject? over = null;
        if (canvas.Engine.GetService<PointerEventSystem>() is { } pointer)
        {
            pointer.RaycastAll(position, _upHits);
            // Only the first hit counts. With no hit or no event system this stays null and no
            // click follows.
            over = _upHits.Count > 0 ? _upHits[0].GameObject : null;
        }

        // A drag cancels the click only when another object is dragged, such as a scrolling parent
        // of a button; an object that is dragged itself can still be clicked.
        if (press is not null && FindHandler<IPointerClickHandler>(over) == press && !(_event.Dragging && drag != press))
        {
            Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }

        if (_event.Dragging)
        {
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }

        // Cleared last, so the click and end-drag handlers still see the press, the drag and the
        // dragging flag.
        _press = null;
        _drag = null;
        _event.PointerPress = null;
        _event.PointerDrag = null;
        _event.Dragging = false;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        // The object may have been destroyed between two phases of the press.
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested again for each component, because an earlier handler in this loop may have
            // disabled it.
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, _event);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"{components[i].GetType().Name} on '{target.Name}' failed on the pointer: {ex}");
                }
            }
        }
    }
}
