using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Scratch;

/// <summary>
/// The handle of a scratch card: its drawing surface, its erase meter, its cover object and an input switch.
/// A stroke erases a round brush along the whole path, the segment between two pointer positions included,
/// however far apart they are. The engine's pointer drives strokes: a press starts one (unless the UI takes
/// it), dragging continues it, the release ends it; the stroke methods drive it from code. Surface, meter and
/// cover are found below the card unless set.
/// </summary>
public sealed class ScratchCard : Component
{
    private ScratchSurface? _surface;
    private EraseProgress? _progress;
    private GameObject? _cover;
    private Vector2 _last;
    private Camera? _mainCamera;

    public ScratchSurface? Surface
    {
        get => _surface ??= GetComponentInChildren<ScratchSurface>(includeInactive: true);
        set => _surface = value;
    }

    public EraseProgress? Progress
    {
        get => _progress ??= GetComponentInChildren<EraseProgress>(includeInactive: true);
        set => _progress = value;
    }

    /// <summary>The object that shows the part; by default the surface's object.</summary>
    public GameObject? Cover
    {
        get => _cover ?? Surface?.GameObject;
        set => _cover = value;
    }

    /// <summary>Strokes are ignored while this (or the surface's switch) is off.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Brush radius in cover pixels.</summary>
    public float BrushRadius { get; set; } = 40f;

    public bool IsStroking { get; private set; }

    /// <summary>Follow the engine's pointer; off for a card driven only through the stroke methods.</summary>
    public bool UsePointer { get; set; } = true;

    /// <summary>The camera that turns the pointer into world points; the main camera when unset.</summary>
    public Camera? PointerCamera { get; set; }

    /// <summary>Whether a stroke would erase now: both switches on and card and surface active.</summary>
    public bool AcceptsInput => InputEnabled && IsActiveAndEnabled && Surface is { InputEnabled: true, IsActiveAndEnabled: true, IsReady: true };

    public void BeginStroke(Vector3 world)
    {
        IsStroking = true;
        var surface = Surface;
        if (surface is null)
        {
            return;
        }

        _last = surface.WorldToPixel(world);
        if (AcceptsInput)
        {
            surface.EraseSegment(_last, _last, BrushRadius);
        }
    }

    /// <summary>Erases from the last stroke point to this one; starts a stroke if none is going.</summary>
    public void ContinueStroke(Vector3 world)
    {
        if (!IsStroking)
        {
            BeginStroke(world);
            return;
        }

        var surface = Surface;
        if (surface is null)
        {
            return;
        }

        var point = surface.WorldToPixel(world);
        if (AcceptsInput)
        {
            surface.EraseSegment(_last, point, BrushRadius);
        }

        _last = point;
    }

    public void EndStroke() => IsStroking = false;

    /// <summary>
    /// Ends the pointer's stroke now, erasing up to the pointer, and reports the new fraction at once, so that a
    /// listener that judges the release earlier in the same frame sees the whole stroke, and no mark lands after it.
    /// </summary>
    public void FinishPointerStroke()
    {
        if (!IsStroking)
        {
            return;
        }

        if (UsePointer && Engine.GetService<InputState>() is { } input && (PointerCamera ?? MainCamera()) is { } camera)
        {
            ContinueStroke(camera.ScreenToWorldPoint(input.PointerPosition));
        }

        EndStroke();
        Surface?.Commit();
    }

    internal void ReportProgress(float fraction, bool fullyErased) => Progress?.Report(fraction, fullyErased);

    protected internal override void Update()
    {
        var input = UsePointer ? Engine.GetService<InputState>() : null;
        if (input is null || !(input.PointerDown || (IsStroking && (input.PointerHeld || input.PointerUp))))
        {
            return;
        }

        var camera = PointerCamera ?? MainCamera();
        if (camera is null)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(input.PointerPosition);
        if (input.PointerDown)
        {
            if (Engine.GetService<PointerEventSystem>()?.IsOverUI(input.PointerPosition) != true)
            {
                BeginStroke(world);
            }
        }
        else if (input.PointerHeld && IsStroking)
        {
            ContinueStroke(world);
        }

        if (input.PointerUp && IsStroking)
        {
            ContinueStroke(world);
            EndStroke();
        }
    }

    /// <summary>The main camera, looked up again only when the one found before is gone, so strokes allocate nothing.</summary>
    private Camera? MainCamera()
    {
        if (_mainCamera is not { IsActiveAndEnabled: true })
        {
            _mainCamera = Camera.Main;
        }

        return _mainCamera;
    }

}
