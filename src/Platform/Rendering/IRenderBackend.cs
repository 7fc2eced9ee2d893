namespace LastStraw.Platform.Rendering;

/// <summary>Draws the frame's render lists; headless runs have none and only build the lists.</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws the frame's passes in order: cameras that draw into textures, then the screen's cameras by depth,
    /// then the screen overlays; called once per frame in the render phase.
    /// </summary>
    void DrawFrame(IReadOnlyList<RenderPass> passes);
}
