/*
 * Checks how CameraFit sizes a camera so that a main area, given as a width and a height, stays in
 * view when the screen changes shape. The constructor puts Camera and CameraFit on one object over
 * a 1080 by 1920 screen and runs one frame. A test then sets the fit, resizes the screen, ticks
 * the engine and reads the camera, because the new size is looked for after a frame. Orthographic
 * sizes here are half extents, so a 16 high area has a vertical size of 8.
 */
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Tests.Presentation.Cameras;

public sealed class CameraFitTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly Camera _camera;
    private readonly CameraFit _fit;

    public CameraFitTests()
    {
        Screen.Of(_engine).Resize(_engine, 1080, 1920);
        var go = new GameObject("Main Camera");
        _camera = go.AddComponent<Camera>();
        _fit = go.AddComponent<CameraFit>();
        _engine.Tick(Frame);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1080, 1920, 8f)]
    [InlineData(1080, 2340, 9.75f)]
    [InlineData(1536, 2048, 8f)]
    [InlineData(1920, 1080, 8f)]
    public void TheDynamicModeKeepsTheWholeMainAreaInView(int width, int height, float size)
    {
        // An area 9 wide with vertical size 8 gets horizontal size 8 * 9 / 16 = 4.5. On 1080 by
        // 2340 the width decides, and the camera needs 4.5 / (1080 / 2340) = 9.75. The other
        // screens are at least as wide as 9:16, so the height decides and the size stays 8.
        Dynamic(9f, 16f, 8f);
        Assert.Equal(4.5f, _fit.horizontalSize, 4);

        Screen.Of(_engine).Resize(_engine, width, height);
        _engine.Tick(Frame);

        Assert.Equal(size, _camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(CameraFitMode.FixedWidth, 1080, 1920, 8.8889f)]
    [InlineData(CameraFitMode.FixedWidth, 1920, 1080, 2.8125f)]
    [InlineData(CameraFitMode.FixedHeight, 1080, 2340, 4f)]
    public void TheFixedModesFollowOneSideOfTheMainArea(CameraFitMode mode, int width, int height, float size)
    {
        // The mode goes first because changing it overwrites the area and the sizes. Fixed width
        // then divides 5 by the screen's aspect: 5 / 0.5625 = 8.8889 in portrait and 5 / 1.7778 =
        // 2.8125 in landscape. Fixed height gives 4 whatever the aspect.
        _fit.adjustMode = mode;
        _fit.mainAreaWidth = 10f;
        _fit.mainAreaHeight = 8f;
        _fit.horizontalSize = 5f;
        _fit.verticalSize = 4f;

        Screen.Of(_engine).Resize(_engine, width, height);
        _engine.Tick(Frame);

        Assert.Equal(size, _camera.OrthographicSize, 3);
    }

    [Fact]
    public void AZeroSizeChangesNothing()
    {
        Dynamic(9f, 16f, 8f);
        // Zero is ignored by both setters, so the earlier pair of 8 and 4.5 and the camera's size
        // survive.
        _fit.verticalSize = 0f;
        _fit.horizontalSize = 0f;

        Assert.Equal((8f, 4.5f, 8f), (_fit.verticalSize, _fit.horizontalSize, _camera.OrthographicSize));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void ATweenedSizeIsAdoptedThroughTheSideThatDecides(int width, int height)
    {
        const float expectedVertical = 6f;
        Dynamic(9f, 16f, 8f);
        Screen.Of(_engine).Resize(_engine, width, height);
        _engine.Tick(Frame);
        // On the 2340 high screen the target is 7.3125. Its half width, 7.3125 * 1080 / 2340 =
        // 3.375, becomes the horizontal size, and 3.375 * 16 / 9 gives back the vertical 6
        // expected on both screens.
        var target = 6f * (height / 1920f);

        _camera.DoOrthoSize(target, 0.1f);
        // Twelve frames are 0.2 s, twice the tween's length, so the fit also gets frames after the
        // tween has ended.
        for (var i = 0; i < 12; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(target, _camera.OrthographicSize, 3);
        Assert.Equal(expectedVertical, _fit.verticalSize, 3);
        Assert.Equal(expectedVertical * 9f / 16f, _fit.horizontalSize, 3);
    }

    [Fact]
    public void APerspectiveCameraIsFittedByItsFieldOfView()
    {
        _fit.adjustMode = CameraFitMode.Dynamic;
        _fit.mainAreaWidth = 9f;
        _fit.mainAreaHeight = 16f;
        _fit.verticalFOV = 60f;
        _camera.Orthographic = false;
        _engine.Tick(Frame);
        Assert.Equal(CameraKind.Perspective, _fit.cameraType);
        Assert.Equal(60f, _camera.FieldOfView, 3);
        Assert.Equal(CameraFit.Angle(60f, 9f / 16f), _fit.horizontalFOV, 3);

        Screen.Of(_engine).Resize(_engine, 1080, 2340);
        _engine.Tick(Frame);

        // The screen is narrower than the area by 0.4615 / 0.5625 = 0.8205, so the vertical angle
        // is opened by the inverse ratio, 1.21875, to keep the area's width in view.
        var s = 1080f / 2340f;
        Assert.Equal(CameraFit.Angle(60f, 1f / (s / (9f / 16f))), _camera.FieldOfView, 3);
    }

    /// <summary>
    /// In the middle row half of 178 degrees has a tangent near 57.29; times 16 / 9 that is the
    /// tangent of half of 178.875, which is within range. The other rows would leave the range of 1
    /// to 179, so the horizontal angle stops at the edge and the vertical one is worked out again
    /// from it.
    /// </summary>
    [Theory]
    [InlineData(16f, 9f, 179f, 179f)]
    [InlineData(16f, 9f, 178f, 178.875f)]
    [InlineData(9f, 16f, 0.2f, 1f)]
    public void AFieldOfViewWhoseOtherSideLeavesTheRangeIsHeldAtItsEdge(float width, float height, float vertical, float horizontal)
    {
        _fit.adjustMode = CameraFitMode.Dynamic;
        _fit.mainAreaWidth = width;
        _fit.mainAreaHeight = height;

        _fit.verticalFOV = vertical;

        Assert.Equal(horizontal, _fit.horizontalFOV, 3);
        Assert.Equal(CameraFit.Angle(horizontal, height / width), _fit.verticalFOV, 3);
    }

    [Fact]
    public void ChangingTheModeTakesTheMainAreaFromTheScreenAndTheSizeFromTheCamera()
    {
        _camera.OrthographicSize = 7f;
        _fit.adjustMode = CameraFitMode.Dynamic;

        // The area takes the screen's shape with its width set to 1, and the camera's present size
        // of 7 becomes the vertical size.
        Assert.Equal((1f, 1920f / 1080f), (_fit.mainAreaWidth, _fit.mainAreaHeight));
        Assert.Equal(7f, _fit.verticalSize, 4);
        Assert.Equal(7f * 1080f / 1920f, _fit.horizontalSize, 4);
    }

    private void Dynamic(float width, float height, float vertical)
    {
        // The mode must be set before the area, since changing it replaces both area and sizes.
        // The vertical size comes last so that the horizontal one is derived from the finished
        // proportions.
        _fit.adjustMode = CameraFitMode.Dynamic;
        _fit.mainAreaWidth = width;
        _fit.mainAreaHeight = height;
        _fit.verticalSize = vertical;
    }
}
