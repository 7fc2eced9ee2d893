using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>
/// Sizes the camera on its object for a design aspect: <see cref="unitsSize"/> of height shows on screens as wide as
/// the design or wider, and on narrower ones as much height as keeps the design's width in view. Sized at creation
/// and again whenever the play area changes size (window resizes, fullscreen).
/// </summary>
public sealed class ViewportHandler : Component
{
    public float aspectX = 9f;

    public float aspectY = 16f;

    /// <summary>Visible height in world units at the design aspect.</summary>
    public float unitsSize = 10f;

    public ViewportConstraint _constraint = ViewportConstraint.Portrait;

    private RenderCamera? _camera;
    private Screen? _screen;

    /// <summary>The orthographic size for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float SizeFor(float width, float height)
    {
        var r = aspectX / aspectY / (width / height);
        return r > 1f ? 0.5f * unitsSize * r : 0.5f * unitsSize;
    }

    protected override void Awake()
    {
        _camera = GetComponent<RenderCamera>();
        if (_camera is null)
        {
            Log.Error($"ViewportHandler on '{Name}' needs a Camera on the same object; it does nothing");
            return;
        }

        _screen = Screen.Of(Engine);
        _screen.Resized += Fit;
        Fit(_screen);
    }

    protected override void OnDestroy()
    {
        if (_screen is not null)
        {
            _screen.Resized -= Fit;
        }
    }

    private void Fit(Screen screen)
    {
        if (_camera is not null && !_camera.IsDestroyed)
        {
            _camera.OrthographicSize = SizeFor(screen.Width, screen.Height);
        }
    }
}
