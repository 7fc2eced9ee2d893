using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tweening;

/// <summary>Tweens of a camera; the camera is their target.</summary>
public static class CameraTweenExtensions
{
    public static Tween DoOrthoSize(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return TweenManager.Of(camera.Engine).Value(camera, static c => c.OrthographicSize, static (c, v) => c.OrthographicSize = v, end, duration);
    }
}
