namespace LastStraw.Platform.Rendering;

/// <summary>Draws the frame's render lists; headless runs have none and only build the lists.</summary>
public interface IRenderBackend
{
    /// <summary>Draws each camera's sorted list, low depth first; called once per frame in the render phase.</summary>
    void DrawFrame(IReadOnlyList<CameraPass> passes);
}
