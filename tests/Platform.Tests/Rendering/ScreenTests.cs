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
        camera.OrthographicSize = 5.4f;
        var corner = camera.ScreenToWorldPoint(new Vector2(1920f, 0f));

        Screen.Of(_engine).Resize(_engine, 1280, 720);

        Assert.Equal(new Mathematics.Rect(0, 0, 1280, 720), camera.PixelRect);
        var resized = camera.ScreenToWorldPoint(new Vector2(1280f, 0f));
        Assert.Equal(corner.X, resized.X, 4);
        Assert.Equal(corner.Y, resized.Y, 4);
        Assert.Equal(new Vector2(640f, 360f), camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void CameraEnabledLaterTakesTheScreenSize()
    {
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
        camera.Transform.Position = new Vector3(1.5f, -2f, 0f);
        var world = camera.ScreenToWorldPoint(new Vector2(x, y));
        var screen = Vector2.Transform(new Vector2(world.X, world.Y), camera.WorldToScreenMatrix);
        Assert.Equal(x, screen.X, 3);
        Assert.Equal(y, screen.Y, 3);
    }
}
