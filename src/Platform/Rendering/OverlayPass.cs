using System.Numerics;

namespace LastStraw.Platform.Rendering;

/// <summary>The draw commands of one screen overlay (a UI canvas), drawn over every camera's image.</summary>
public sealed class OverlayPass : RenderPass
{
    internal OverlayPass(IScreenOverlay overlay) => Overlay = overlay;

    public IScreenOverlay Overlay { get; internal set; }

    internal void Aim(Screen screen)
    {
        // Overlay space is play-area pixels with y up, so flip it into the screen's y-down pixels.
        ToPixels = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screen.Height);
        PixelRect = screen.PixelRect;
        ClearColor = null;
        Target = null;
    }
}
