using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// One sorted list of draw commands and where it goes: <see cref="ToPixels"/> maps the list's space into the
/// pixels of the play area (origin top left, y down), or of <see cref="Target"/> when the pass draws into a
/// texture. Reused from frame to frame.
/// </summary>
public abstract class RenderPass
{
    private protected RenderPass()
    {
    }

    public RenderList List { get; } = new();

    public Matrix3x2 ToPixels { get; internal set; }

    /// <summary>The rectangle the pass draws into and is clipped to, in the pixels of its target.</summary>
    public Rect PixelRect { get; internal set; }

    /// <summary>The colour the rectangle is filled with first, or null to draw over what is there.</summary>
    public Color? ClearColor { get; internal set; }

    /// <summary>The texture drawn into, or null for the screen.</summary>
    public IWritableTexture? Target { get; internal set; }
}
