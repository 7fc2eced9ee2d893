namespace LastStraw.Platform.Rendering;

/// <summary>
/// Something drawn over the cameras' images in screen space, such as a UI canvas. Its commands are in
/// play-area pixels with the origin at the bottom left and y up. Overlays draw by ascending
/// <see cref="OverlayOrder"/>, then in the order they were added.
/// </summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    /// <summary>Whether the overlay draws this frame.</summary>
    bool IsOverlayVisible { get; }

    /// <summary>Appends this frame's commands, in drawing order.</summary>
    void RenderOverlay(RenderList list);
}
