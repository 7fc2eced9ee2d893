/*
 * Turns the pointer state of each frame into a press with a single owner, a UI element or a world
 * object. Tick reads the InputState and calls BeginPress, Drag or EndPress; BeginPress picks the
 * owner, and the two pressed fields hold it until EndPress or the next BeginPress clears them. A
 * UI owner hears through its raycaster's OnPointer, a world owner through the handler interfaces
 * its components implement. Install registers the system in the PointerEvents phase, which the
 * engine runs after Input, so Tick sees input already polled for the frame.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Input;

/// <summary>
/// Sends the pointer to the UI first and then to the world, in the pointer-events phase. A press that hits
/// any UI element belongs to the topmost element's raycaster. Otherwise the topmost collider under the
/// pointer (see <see cref="Physics2D"/>), seen through the main camera, gets mouse-down; its object then gets
/// drag each later frame while held, up on release, and up-as-button when released over the same object.
/// </summary>
public sealed class PointerEventSystem : IFrameSystem
{
    /// <summary>
    /// Kept in order of registration, which breaks ties between equal RaycastOrder values.
    /// </summary>
    private readonly List<IPointerRaycaster> _raycasters = [];
    /// <summary>
    /// Scratch list that RaycastAll rebuilds on each call, so a raycaster may change its order
    /// between calls.
    /// </summary>
    private readonly List<IPointerRaycaster> _ordered = [];
    /// <summary>
    /// Scratch list shared by IsOverUI and BeginPress; its contents hold only until the next
    /// raycast.
    /// </summary>
    private readonly List<RaycastResult> _hits = [];
    /// <summary>
    /// At most one of this and _pressedElement is set; both are null when the press hit nothing.
    /// </summary>
    private GameObject? _pressedObject;
    /// <summary>
    /// A copy of the hit, so the owner stays the same when later raycasts refill _hits.
    /// </summary>
    private RaycastResult? _pressedElement;

    private PointerEventSystem()
    {
    }

    /// <summary>The object whose collider holds the current press, if the world has it.</summary>
    public GameObject? PressedObject => _pressedObject;

    /// <summary>
    /// Calling this again for the same engine returns the registered instance, so the system is not
    /// added to the phase twice and does not tick twice a frame.
    /// </summary>
    public static PointerEventSystem Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = engine.GetService<PointerEventSystem>();
        if (system is null)
        {
            system = new PointerEventSystem();
            engine.SetService(system);
            engine.AddSystem(FramePhase.PointerEvents, system);
        }

        return system;
    }

    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        ArgumentNullException.ThrowIfNull(raycaster);
        if (!_raycasters.Contains(raycaster))
        {
            _raycasters.Add(raycaster);
        }
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>Every UI element under the screen point, topmost first (raycasters by order, then their own order).</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _ordered.Clear();
        foreach (var raycaster in _raycasters)
        {
            // Inserts from the back, highest order first. The strict comparison stops at an equal
            // order, so ties keep registration order: orders 0, 5, 5 end as first 5, second 5, 0.
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].RaycastOrder < raycaster.RaycastOrder)
            {
                at--;
            }

            _ordered.Insert(at, raycaster);
        }

        foreach (var raycaster in _ordered)
        {
            // Hits are appended as each raycaster reports them and not sorted again, so index 0 is
            // the topmost only if a raycaster adds its own hits topmost first.
            raycaster.Raycast(screenPosition, results);
        }
    }

    /// <summary>Whether any UI element lies under the screen point.</summary>
    public bool IsOverUI(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        return _hits.Count > 0;
    }

    public void Tick(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = InputState.Of(engine);
        var position = input.PointerPosition;
        // Taken before any handling: a held pointer whose press hit nothing has no owner and sends
        // no drag.
        var hadPress = _pressedObject is not null || _pressedElement is not null;
        // Down and up in one frame are ambiguous, and the held state settles their order. Still
        // held means release then press, handled here; not held means press then release, handled
        // by the two separate checks below.
        if (input.PointerDown && input.PointerUp && input.PointerHeld)
        {
            // Released the old press and pressed again within one frame.
            if (hadPress)
            {
                EndPress(engine, position);
            }

            BeginPress(engine, position);
            return;
        }

        if (input.PointerDown)
        {
            BeginPress(engine, position);
        }
        else if (input.PointerHeld && hadPress)
        {
            Drag(position);
        }

        if (input.PointerUp)
        {
            EndPress(engine, position);
        }
    }

    /// <summary>
    /// The first camera tagged MainCamera wins at once. Without one the greatest Depth wins, and
    /// the strict comparison keeps the earlier camera on a tie: depths 0, 2, 2 give the first 2.
    /// </summary>
    private static Camera? PointerCamera(Engine engine)
    {
        Camera? best = null;
        foreach (var camera in Camera.AllOf(engine))
        {
            if (camera.GameObject.Tag == "MainCamera")
            {
                return camera;
            }

            if (best is null || camera.Depth > best.Depth)
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>
    /// Gives null when there is no camera, so the world then gets no presses while the UI still
    /// does.
    /// </summary>
    private static Collider2D? WorldHit(Engine engine, Vector2 position)
    {
        var camera = PointerCamera(engine);
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(position);
        return Physics2D.OverlapPoint(engine, new Vector2(world.X, world.Y), camera.CullingMask);
    }

    private static void Send<T>(GameObject target, Action<T> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked just before each call, so a component that an earlier handler disabled or
            // destroyed is passed over. A handler that throws is logged and the rest still run.
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"{component.GetType().Name} on '{component.Name}' failed on the pointer: {ex}");
                }
            }
        }
    }

    private static void SendUi(RaycastResult element, PointerPhase phase, Vector2 position)
    {
        try
        {
            element.Raycaster.OnPointer(phase, element, position);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"UI pointer {phase} on '{element.GameObject.Name}' failed: {ex}");
        }
    }

    private void BeginPress(Engine engine, Vector2 position)
    {
        // Clearing first drops any owner left from an earlier press, so a press that hits nothing
        // cannot drag or release the old one.
        _pressedObject = null;
        _pressedElement = null;
        RaycastAll(position, _hits);
        if (_hits.Count > 0)
        {
            _pressedElement = _hits[0];
            SendUi(_hits[0], PointerPhase.Down, position);
            // Returning here is what keeps a press on the UI from also reaching the world behind
            // it.
            return;
        }

        var hit = WorldHit(engine, position);
        if (hit is not null)
        {
            // Set before the handlers run, so PressedObject already names this object inside
            // OnMouseDown.
            _pressedObject = hit.GameObject;
            Send<IMouseDownHandler>(_pressedObject, static h => h.OnMouseDown());
        }
    }

    private void Drag(Vector2 position)
    {
        if (_pressedElement is { } element)
        {
            SendUi(element, PointerPhase.Drag, position);
        }
        else if (_pressedObject is { IsDestroyed: false } pressed)
        {
            Send<IMouseDragHandler>(pressed, static h => h.OnMouseDrag());
        }
    }

    private void EndPress(Engine engine, Vector2 position)
    {
        var element = _pressedElement;
        var pressed = _pressedObject;
        // The owner is copied and cleared before any callback, so handlers of the release already
        // find the press ended.
        _pressedElement = null;
        _pressedObject = null;
        if (element is { } e)
        {
            SendUi(e, PointerPhase.Up, position);
            return;
        }

        if (pressed is null || pressed.IsDestroyed)
        {
            return;
        }

        Send<IMouseUpHandler>(pressed, static h => h.OnMouseUp());
        // The hit test runs after the OnMouseUp handlers, so it sees whatever they moved. It
        // compares objects, not colliders: releasing over another collider of the same object
        // still counts.
        if (WorldHit(engine, position)?.GameObject == pressed)
        {
            Send<IMouseUpAsButtonHandler>(pressed, static h => h.OnMouseUpAsButton());
        }
    }
}
