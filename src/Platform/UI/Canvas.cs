using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.UI;

/// <summary>
/// A screen-space UI root. A root canvas covers the play area: its rectangle is the reference resolution
/// (1920×1080 by default) stretched to the play area's shape, scaled by <see cref="ScaleMode"/>, so
/// children are laid out in reference pixels while world space is play-area pixels with the origin at the
/// bottom left and y up. It draws its subtree in hierarchy order (later on top) over every camera, and is a
/// UI raycaster: a press on any of its raycast targets belongs to it, and the world hears nothing.
/// Canvases stack by <see cref="SortingOrder"/>. A canvas inside another is part of it unless it
/// <see cref="OverrideSorting"/>, in which case it draws and takes the pointer on its own with its own order.
/// A <see cref="RigGraphic"/> (a UI skeleton) draws in its object's rectangle in the same order, faded by
/// the canvas groups above it; it is not a raycast target.
/// </summary>
public sealed class Canvas : Component, IPointerRaycaster, IScreenOverlay
{
    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Graphic> _hits = [];
    private readonly Action<Screen> _onResized;
    private readonly CanvasPointerDispatch _pointer;
    private RectTransform? _rectTransform;
    private Screen? _screen;
    private Vector2 _referenceResolution = new(Screen.ReferenceWidth, Screen.ReferenceHeight);
    private CanvasScaleMode _scaleMode;
    private float _match = 0.5f;
    private float _scaleFactor = 1f;
    private bool _fitted;
    private int _fittedWidth;
    private int _fittedHeight;

    public Canvas()
    {
        _onResized = _ => Fit(force: true);
        _pointer = new CanvasPointerDispatch(this);
    }

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw and raycast on its own, by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = Vector2.Max(value, Vector2.One);
            Refit();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            Refit();
        }
    }

    /// <summary>0 matches the width ratio, 1 the height ratio, between them a geometric blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Refit();
        }
    }

    /// <summary>Screen pixels per reference pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = Math.Max(1e-3f, value);
            Refit();
        }
    }

    /// <summary>The layers whose elements the pointer can hit.</summary>
    public int RaycastMask { get; set; } = Layers.Everything;

    /// <summary>Screen pixels per reference pixel as last fitted.</summary>
    public float Scale { get; private set; } = 1f;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public int RaycastOrder => SortingOrder;

    public int OverlayOrder => SortingOrder;

    public bool IsOverlayVisible => IsActiveAndEnabled && DrawsItself;

    private bool DrawsItself => OverrideSorting || IsRootCanvas;

    /// <summary>Turns a screen point (play-area pixels, y down) into the canvases' world space (y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => new(screen.X, Screen.Of(Engine).Height - screen.Y);

    public Vector2 WorldToScreen(Vector2 world) => new(world.X, Screen.Of(Engine).Height - world.Y);

    /// <summary>A screen point in the local space of <paramref name="element"/> (reference pixels from its pivot).</summary>
    public Vector2 ScreenToLocal(RectTransform element, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.Transform.InverseTransformPoint(ScreenToWorld(screen));
    }

    /// <summary>Fits to the screen and applies the layout groups now, rather than before the next draw.</summary>
    public void ForceUpdate()
    {
        Fit(force: false);
        Layout(Transform, isStart: true);
    }

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsOverlayVisible)
        {
            return;
        }

        Fit(force: false);
        _hits.Clear();
        CollectHits(Transform, StartState(), ScreenToWorld(screenPosition), isStart: true);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var go = _hits[i].GameObject;
            results.Add(new RaycastResult(go, go.Layer, i, this));
        }
    }

    public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition) => _pointer.OnPointer(phase, pressed, screenPosition);

    public void RenderOverlay(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Fit(force: false);
        list.SetSorting(0, 0);
        Draw(Transform, StartState(), list, isStart: true);
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        if (GameObject.Layer == Layers.Default)
        {
            GameObject.Layer = Layers.UI;
        }
    }

    protected internal override void OnEnable()
    {
        _screen = Screen.Of(Engine);
        _screen.Resized += _onResized;
        ScreenOverlays.Of(Engine).Add(this);
        PointerEventSystem.Install(Engine).AddRaycaster(this);
        Fit(force: true);
    }

    protected internal override void OnDisable()
    {
        if (_screen is not null)
        {
            _screen.Resized -= _onResized;
        }

        ScreenOverlays.Of(Engine).Remove(this);
        Engine.GetService<PointerEventSystem>()?.RemoveRaycaster(this);
        _pointer.Cancel();
    }

    private static bool IsSeparateCanvas(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { OverrideSorting: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private GroupState StartState() => Transform.Parent is null ? GroupState.None : GroupState.At(Transform.Parent);

    private void Refit()
    {
        if (IsAwake)
        {
            Fit(force: true);
        }
    }

    private float ComputeScale(int width, int height)
    {
        var ratioX = width / _referenceResolution.X;
        var ratioY = height / _referenceResolution.Y;
        return _scaleMode switch
        {
            CanvasScaleMode.Fit => Math.Min(ratioX, ratioY),
            CanvasScaleMode.Fill => Math.Max(ratioX, ratioY),
            CanvasScaleMode.ConstantPixelSize => _scaleFactor,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(ratioX), MathF.Log2(ratioY), _match)),
        };
    }

    private void Fit(bool force)
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var screen = Screen.Of(Engine);
        if (!force && _fitted && screen.Width == _fittedWidth && screen.Height == _fittedHeight)
        {
            return;
        }

        _fitted = true;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        Scale = ComputeScale(screen.Width, screen.Height);
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(screen.Width, screen.Height) / Scale;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.LocalScale = new Vector3(Scale / parentScale.X, Scale / parentScale.Y, 1f);
        Transform.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, Transform.Position.Z);
    }

    private static void Layout(Transform transform, bool isStart)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf || (!isStart && IsSeparateCanvas(go)))
        {
            return;
        }

        ApplyLayoutGroups(go);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Layout(children[i], isStart: false);
        }
    }

    private static void ApplyLayoutGroups(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is HorizontalLayoutGroup { IsActiveAndEnabled: true } layout)
            {
                layout.SetLayout();
            }
        }
    }

    private static void Draw(Transform transform, GroupState parent, RenderList list, bool isStart)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf || (!isStart && IsSeparateCanvas(go)))
        {
            return;
        }

        var state = GroupState.Apply(parent, transform);
        ApplyLayoutGroups(go);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                try
                {
                    graphic.Draw(list, state.Alpha);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"{graphic.GetType().Name} on '{graphic.Name}' failed to draw: {ex}");
                }
            }
            else if (components[i] is RigGraphic { IsActiveAndEnabled: true } rig)
            {
                DrawRig(rig, list, state.Alpha);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(children[i], state, list, isStart: false);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawAfterChildren { } after && components[i].IsActiveAndEnabled)
            {
                after.DrawAfterChildren(list, state.Alpha);
            }
        }
    }

    private static void DrawRig(RigGraphic rig, RenderList list, float alpha)
    {
        try
        {
            var rect = rig.GetComponent<RectTransform>()?.Rect ?? default;
            rig.Draw(list, rect, rig.Transform.LocalToWorld, new Color(1f, 1f, 1f, alpha));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{nameof(RigGraphic)} on '{rig.Name}' failed to draw: {ex}");
        }
    }

    private void CollectHits(Transform transform, GroupState parent, Vector2 world, bool isStart)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf || (!isStart && IsSeparateCanvas(go)))
        {
            return;
        }

        var state = GroupState.Apply(parent, transform);
        if (state.BlocksRaycasts && Layers.Contains(RaycastMask, go.Layer))
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.Raycast(world))
                {
                    _hits.Add(graphic);
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectHits(children[i], state, world, isStart: false);
        }
    }
}
