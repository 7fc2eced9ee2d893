using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// A camera over the 2D scene. Orthographic by default: <see cref="OrthographicSize"/> is half the visible height
/// in world units. A perspective camera sees the scene's z = 0 plane from its distance through
/// <see cref="FieldOfView"/>. The screen is the letterboxed play area in pixels, origin top left, y down (see
/// <see cref="Screen"/>).
/// </summary>
public sealed class Camera : Component
{
    private const float MinimumPlaneDistance = 0.01f;
    private IWritableTexture? _targetTexture;

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>False for a perspective camera, which sizes its view by <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Vertical field of view in degrees of a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Width over height of the play area the camera draws into.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Where the camera draws, in screen pixels; the whole play area unless set otherwise.</summary>
    public Rect PixelRect { get; set; } = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    public int CullingMask { get; set; } = Layers.Everything;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>A full-screen colour drawn over the camera's image; its alpha is the fade's strength.</summary>
    public Color FadeColor { get; set; } = Color.Clear;

    /// <summary>Cameras draw from low to high depth.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Draw into this texture instead of the screen (a preview shown by the UI). While set, the camera's
    /// pixel rectangle and aspect are the texture's and no longer follow the screen.
    /// </summary>
    public IWritableTexture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            _targetTexture = value;
            if (value is not null)
            {
                PixelRect = new Rect(0f, 0f, value.Width, value.Height);
                Aspect = (float)value.Width / value.Height;
            }
            else if (GameObject is not null && Engine.GetService<Screen>() is { } screen)
            {
                FitTo(screen);
            }
        }
    }

    /// <summary>The first enabled camera on an object tagged "MainCamera".</summary>
    public static Camera? Main => MainOf(Engine.Current);

    /// <summary>The first enabled camera of <paramref name="engine"/> on an object tagged "MainCamera".</summary>
    public static Camera? MainOf(Engine engine)
    {
        foreach (var camera in AllOf(engine))
        {
            if (camera.GameObject.Tag == "MainCamera")
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>The enabled cameras of an engine, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllOf(Engine engine) => engine.GetOrCreateService<CameraRegistry>().Cameras;

    /// <summary>Half the visible height in world units at the scene's plane.</summary>
    public float HalfHeight => Orthographic
        ? OrthographicSize
        : MathF.Max(MinimumPlaneDistance, MathF.Abs(Transform.Position.Z)) * MathF.Tan(FieldOfView * MathF.PI / 360f);

    public float HalfWidth => HalfHeight * Aspect;

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var halfHeight = HalfHeight;
            var halfWidth = halfHeight * Aspect;
            return new Rect(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    /// <summary>Maps world points to screen pixels (y down).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var view = ViewRect;
            var sx = PixelRect.Width / view.Width;
            var sy = PixelRect.Height / view.Height;
            return new Matrix3x2(sx, 0f, 0f, -sy, PixelRect.X - (view.X * sx), PixelRect.Y + (view.YMax * sy));
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var view = ViewRect;
        var u = (world.X - view.X) / view.Width;
        var v = (world.Y - view.Y) / view.Height;
        return new Vector2(PixelRect.X + (u * PixelRect.Width), PixelRect.Y + ((1f - v) * PixelRect.Height));
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var view = ViewRect;
        var u = (screen.X - PixelRect.X) / PixelRect.Width;
        var v = 1f - ((screen.Y - PixelRect.Y) / PixelRect.Height);
        return new Vector3(view.X + (u * view.Width), view.Y + (v * view.Height), 0f);
    }

    protected internal override void OnEnable()
    {
        Engine.GetOrCreateService<CameraRegistry>().Cameras.Add(this);
        if (Engine.GetService<Screen>() is { } screen)
        {
            FitTo(screen);
        }
    }

    protected internal override void OnDisable() => Engine.GetOrCreateService<CameraRegistry>().Cameras.Remove(this);

    internal void FitTo(Screen screen)
    {
        if (_targetTexture is not null)
        {
            return;
        }

        PixelRect = screen.PixelRect;
        Aspect = (float)screen.Width / screen.Height;
    }
}
