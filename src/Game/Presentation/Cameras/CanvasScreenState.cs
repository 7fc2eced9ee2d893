using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>What every <see cref="CanvasHelper"/> of one engine shares: the live helpers and the screen as last seen.</summary>
public sealed class CanvasScreenState
{
    /// <summary>Every live helper, in creation order; only the first polls the screen.</summary>
    public List<CanvasHelper> helpers { get; } = [];

    /// <summary>Raised when the screen's resolution or orientation changes.</summary>
    public UIEvent OnResolutionOrOrientationChanged { get; } = new();

    public bool screenChangeVarsInitialized { get; internal set; }

    public ScreenOrientation lastOrientation { get; internal set; } = ScreenOrientation.LandscapeLeft;

    public Vector2 lastResolution { get; internal set; }

    public Rect lastSafeArea { get; internal set; }

    public static CanvasScreenState Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<CanvasScreenState>();
    }
}
