namespace LastStraw.Platform.Rendering;

/// <summary>The enabled cameras of one engine.</summary>
internal sealed class CameraRegistry
{
    public List<Camera> Cameras { get; } = [];
}
