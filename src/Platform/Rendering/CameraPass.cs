namespace LastStraw.Platform.Rendering;

/// <summary>One camera's sorted draw commands for the current frame; reused from frame to frame.</summary>
public sealed class CameraPass : RenderPass
{
    internal CameraPass(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }

    internal void Aim()
    {
        ToPixels = Camera.WorldToScreenMatrix;
        PixelRect = Camera.PixelRect;
        ClearColor = Camera.ClearFlags == CameraClearFlags.SolidColor ? Camera.BackgroundColor with { A = 1f } : null;
        Target = Camera.TargetTexture;
    }
}
