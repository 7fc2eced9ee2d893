using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Scratch;

/// <summary>
/// The handle of a scratch card: its drawing surface, its erase meter, its cover object and an input switch.
/// A stroke erases a round brush along the whole path, the segment between two pointer positions included,
/// however far apart they are. Surface, meter and cover are found below the card unless set.
/// </summary>
public sealed class ScratchCard : Component
{
    private ScratchSurface? _surface;
    private EraseProgress? _progress;
    private GameObject? _cover;
    private Vector2 _last;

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

    internal void ReportProgress(float fraction, bool fullyErased) => Progress?.Report(fraction, fullyErased);
}
