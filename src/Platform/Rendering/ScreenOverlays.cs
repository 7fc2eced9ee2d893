/*
 * Keeps one list of overlays per engine, which RenderSystem walks each frame, ordering the visible
 * ones by OverlayOrder itself, so list position only settles ties.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>The screen overlays of one engine, which the render system draws after the cameras.</summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> _overlays = [];

    public IReadOnlyList<IScreenOverlay> All => _overlays;

    public static ScreenOverlays Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<ScreenOverlays>();
    }

    public void Add(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        // Adding an overlay again keeps its first place and stops it drawing twice.
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
        }
    }

    public void Remove(IScreenOverlay overlay) => _overlays.Remove(overlay);
}
