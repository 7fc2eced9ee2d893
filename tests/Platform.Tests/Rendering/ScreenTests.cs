/*
 * Checks that cameras follow the engine's screen size and that conversions between screen and
 * world agree with each other. Tests create a camera, resize the screen or move the camera, and
 * compare points, view rectangles and matrices. The starting screen is 1920 by 1080, which the
 * expected numbers rely on.
 */
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rendering;

public sealed class ScreenTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ResizeFitsCamerasAndScreenPointsStillMapToTheSameWorld()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Half the view's height in world units: 1080 pixels over 10.8 units is 100 pixels per
        // unit, so the right edge lies 9.6 from the centre.
        camera.OrthographicSize = 5.4f;
        var corner = camera.ScreenToWorldPoint(new Vector2(1920f, 0f));

        // Keeps the 16:9 shape, so the same corner must still map to the same world point.
        Screen.Of(_engine).Resize(_engine, 1280, 720);

        Assert.Equal(new Mathematics.Rect(0, 0, 1280, 720), camera.PixelRect);
        var resized = camera.ScreenToWorldPoint(new Vector2(1280f, 0f));
        Assert.Equal(corner.X, resized.X, 4);
        Assert.Equal(corner.Y, resized.Y, 4);
        Assert.Equal(new Vector2(640f, 360f), camera.WorldToScreenPoint(Vector3.Zero));
    }

    /// <summary>
    /// The half height at the plane z = 0 is the distance times the tangent of half the angle: 10 *
    /// tan(30°) = 5.7735, twice that from 20 away, and 10 * tan(45°) = 10.
    /// </summary>
    [Theory]
    [InlineData(-10f, 60f, 5.773503f)]
    [InlineData(-20f, 60f, 11.547006f)]
    [InlineData(-10f, 90f, 10f)]
    public void APerspectiveCameraSeesTheScenesPlaneThroughItsFieldOfView(float z, float fieldOfView, float halfHeight)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, z);
        camera.Orthographic = false;
        camera.FieldOfView = fieldOfView;

        Assert.Equal(halfHeight, camera.HalfHeight, 3);
        Assert.Equal(2f - halfHeight, camera.ViewRect.Y, 3);
        Assert.Equal(halfHeight * 2f * 16f / 9f, camera.ViewRect.Width, 3);
        Assert.Equal(camera.ScreenToWorldPoint(new Vector2(0f, 1080f)).X, camera.ViewRect.X, 3);
    }

    [Fact]
    public void TheSafeAreaIsTheWholePlayAreaAfterAResize()
    {
        var screen = Screen.Of(_engine);
        screen.SetSafeArea(new Mathematics.Rect(10f, 10f, 100f, 100f));
        Assert.Equal(new Mathematics.Rect(10f, 10f, 100f, 100f), screen.SafeArea);

        // A resize replaces the safe area set before with the full new size.
        screen.Resize(_engine, 1280, 720);

        Assert.Equal(new Mathematics.Rect(0f, 0f, 1280f, 720f), screen.SafeArea);
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
        // An area without width is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSafeArea(new Mathematics.Rect(0f, 0f, 0f, 10f)));
        screen.Resize(_engine, 720, 1280);
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
    }

    [Fact]
    public void CameraEnabledLaterTakesTheScreenSize()
    {
        // Done before the camera exists, so the camera must pick up the size when it is enabled.
        Screen.Of(_engine).Resize(_engine, 800, 450);
        var camera = new GameObject("cam").AddComponent<Camera>();
        Assert.Equal(800f, camera.PixelRect.Width);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(300f, 700f)]
    [InlineData(1920f, 1080f)]
    public void WorldToScreenMatrixAgreesWithThePointConversion(float x, float y)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Off the origin, so the matrix must include the camera's position as well as its scale.
        camera.Transform.Position = new Vector3(1.5f, -2f, 0f);
        var world = camera.ScreenToWorldPoint(new Vector2(x, y));
        var screen = Vector2.Transform(new Vector2(world.X, world.Y), camera.WorldToScreenMatrix);
        Assert.Equal(x, screen.X, 3);
        Assert.Equal(y, screen.Y, 3);
    }
}
