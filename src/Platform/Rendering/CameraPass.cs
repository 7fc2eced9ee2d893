namespace LastStraw.Platform.Rendering;

/// <summary>One camera's sorted draw commands for the current frame; reused from frame to frame.</summary>
public sealed class CameraPass
{
    internal CameraPass(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }

    public RenderList List { get; } = new();
}
