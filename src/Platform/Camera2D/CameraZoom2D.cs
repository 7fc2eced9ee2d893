using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Camera2D;

/// <summary>A <see cref="CameraRig2D"/> extension that brings the camera's orthographic size to a target, smoothed.</summary>
public sealed class CameraZoom2D : Objects.Component
{
    private float _targetSize = 5f;
    private float _velocity;

    /// <summary>Seconds the size takes to settle on the target; 0 sets it at once.</summary>
    public float SmoothTime { get; set; } = 0.3f;

    /// <summary>The orthographic size (half height in world units) aimed at; setting it starts a zoom.</summary>
    public float TargetSize
    {
        get => _targetSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "an orthographic size must be above 0");
            }

            _targetSize = value;
            IsZooming = true;
        }
    }

    /// <summary>True until the size has reached the target; the size is left alone afterwards.</summary>
    public bool IsZooming { get; private set; }

    public void ZoomTo(float size, float? smoothTime = null)
    {
        if (smoothTime is { } time)
        {
            SmoothTime = MathF.Max(0f, time);
        }

        TargetSize = size;
    }

    internal void Step(Camera camera, float delta)
    {
        if (!IsZooming)
        {
            return;
        }

        var size = SmoothTime <= 0f ? _targetSize : Mathematics.MathUtil.SmoothDamp(camera.OrthographicSize, _targetSize, ref _velocity, SmoothTime, delta);
        if (MathF.Abs(size - _targetSize) < 1e-4f)
        {
            size = _targetSize;
            IsZooming = false;
            _velocity = 0f;
        }

        camera.OrthographicSize = size;
    }
}
