/*
 * Tests CameraController together with the rig, shake, bounds and zoom components that sit on the
 * same camera object. The controller forwards its calls to these components and switches them on
 * when needed, so the tests check both its answers and the components' state. Smoothing is set to
 * zero for follow and zoom, which lets one tick show the final value. Timed changes are instead
 * followed over counted frames of 1/60 s.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Tests.Presentation.Cameras;

public sealed class CameraControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly GameObject _cameraObject = new("Main Camera") { Tag = "MainCamera" };
    private readonly Camera _camera;
    private readonly CameraRig2D _rig;
    private readonly CameraShake2D _shake;
    private readonly CameraBounds2D _bounds;
    private readonly CameraZoom2D _zoom;
    private readonly CameraController _controller;

    public CameraControllerTests()
    {
        // The object stays inactive until all its components are attached, so the controller finds
        // its siblings once it is activated.
        _cameraObject.SetActive(false);
        _camera = _cameraObject.AddComponent<Camera>();
        _rig = _cameraObject.AddComponent<CameraRig2D>();
        _rig.SmoothTimeX = _rig.SmoothTimeY = 0f;
        _shake = _cameraObject.AddComponent<CameraShake2D>();
        // Presets are looked up by name or index, so the shake test relies on thud being present
        // here and on rumble being constant preset 0.
        _shake.ShakePresets.Add(new ShakePreset { Name = "thud", Duration = 0.5f });
        _shake.ConstantShakePresets.Add(new ConstantShakePreset { Name = "rumble" });
        _bounds = _cameraObject.AddComponent<CameraBounds2D>();
        _zoom = _cameraObject.AddComponent<CameraZoom2D>();
        _zoom.SmoothTime = 0f;
        _controller = _cameraObject.AddComponent<CameraController>();
        _cameraObject.SetActive(true);
        _engine.Tick(Frame);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AtCreationItTakesTheCameraAndLeavesBoundsAndZoomOff()
    {
        Assert.Same(_camera, _controller.mainCamera);
        Assert.Same(_controller, CameraController.Instance);
        // Bounds and zoom were added as ordinary components, and the controller has switched them
        // off; they come on when a limit or zoom is requested.
        Assert.False(_bounds.Enabled);
        Assert.False(_zoom.Enabled);
        Assert.True(_shake.Enabled);
    }

    [Fact]
    public void FollowTargetsTakeTheirOffsetAndInfluence()
    {
        var boy = new GameObject("Boy");
        boy.Transform.Position = new Vector3(4f, 2f, 0f);
        _controller.SetFollow(boy.Transform, new Vector2(0f, 1f), 1f, 0.5f);
        _engine.Tick(Frame);
        // The offset is added before the influence is applied: y is (2 + 1) * 0.5 = 1.5, and x is
        // (4 + 0) * 1 = 4.
        Assert.Equal(new Vector2(4f, 1.5f), _controller.CurrentCamPos());

        _controller.SetOffsetTarget(new Vector2(-1f, 0f));
        _engine.Tick(Frame);
        // The new offset replaces the old one: x is 4 - 1 = 3 and y is (2 + 0) * 0.5 = 1.
        Assert.Equal(new Vector2(3f, 1f), _controller.CurrentCamPos());
    }

    [Fact]
    public void ZoomingSwitchesTheZoomOnAndReachesTheSize()
    {
        _controller.ZoomCamera(3f);
        _engine.Tick(Frame);

        Assert.True(_zoom.Enabled);
        Assert.Equal(3f, _controller.CurrentOrthographicSizeCam());
        // The orthographic size is half the height, so size 3 gives a height of 6 and, at 16:9, a
        // width of about 10.67.
        Assert.Equal((6f, 6f * 16f / 9f), (_controller.HeightCam(), _controller.WidthCam()));
    }

    [Fact]
    public void BoundariesKeepTheViewInsideOnceSet()
    {
        var boy = new GameObject("Boy");
        boy.Transform.Position = new Vector3(30f, 0f, 0f);
        _controller.SetFollow(boy.Transform);
        _engine.Tick(Frame);
        Assert.Equal(30f, _controller.CurrentCamPos().X);

        _controller.SetCameraBoundaries(top: 6f, bottom: -6f, left: -20f, right: 20f);
        _engine.Tick(Frame);
        // The limit applies to the right edge of the view, so the camera's centre stops half a
        // view width before 20.
        Assert.Equal(20f, _controller.MaxPosXWithScreen(), 4);

        // The target is still at 30, so releasing the limits lets the camera go back there in one
        // tick.
        _controller.SetEnableCameraBoundaries(false);
        _engine.Tick(Frame);
        Assert.Equal(30f, _controller.CurrentCamPos().X);
    }

    [Fact]
    public void BoundOperationsSetTheBoundOrAnswerZeroWithoutTheExtension()
    {
        // This controller has no CameraBounds2D beside it, so its bound operations have nothing to
        // set and answer 0.
        var bare = new GameObject("Other").AddComponent<CameraController>();

        Assert.Equal((0f, 0f), (bare.TopBoundaries(3f), bare.LeftBoundaries(-3f)));
        Assert.Equal((3f, -3f), (_controller.TopBoundaries(3f), _controller.LeftBoundaries(-3f)));
        Assert.Equal((3f, -3f), (_bounds.Top, _bounds.Left));
    }

    [Fact]
    public void ShakesPlayByIndexOrNameAndStop()
    {
        // Switched off first, so that the shake call itself has to enable the component.
        _shake.Enabled = false;
        _controller.ShakeCamera("thud");
        Assert.True(_shake.Enabled);
        Assert.True(_shake.IsShaking);
        _controller.StopShake();
        Assert.False(_shake.IsShaking);

        _controller.ConstantShakeCamera(0);
        Assert.True(_shake.IsConstantShaking);
        _controller.StopConstantShake();
        // A constant shake may take a moment to end after the stop, so it gets 20 frames, a third
        // of a second.
        for (var i = 0; i < 20; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.False(_shake.IsConstantShaking);
    }

    [Fact]
    public void ASmoothSizeChangeRunsAtItsSpeed()
    {
        _controller.ChangeOrthographicSizeCameraSmooth(7f, 4f);
        for (var i = 0; i < 15; i++)
        {
            _engine.Tick(Frame);
        }

        // The speed is in size units per second: 15 frames are 0.25 s, and 0.25 * 4 takes the size
        // from 5 to 6.
        Assert.Equal(6f, _camera.OrthographicSize, 2);
        for (var i = 0; i < 20; i++)
        {
            _engine.Tick(Frame);
        }

        // The extra frames would carry the size beyond 7 at this speed, so it must stop exactly at
        // the target.
        Assert.Equal(7f, _camera.OrthographicSize);
    }

    [Fact]
    public void ASmoothMoveKeepsTheDepthAndCallsBackOnArrival()
    {
        _cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var arrived = 0;
        // The 4 is a speed, not a duration: 2 units take 0.5 s, so after 15 frames x is 1. The
        // target's z of 5 is ignored and the camera keeps its -10.
        _controller.SmoothMoveCameraToPos(new Vector3(2f, 0f, 5f), 4f, Ease.Linear, () => arrived++);
        for (var i = 0; i < 15; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(new Vector3(1f, 0f, -10f), _cameraObject.Transform.Position);
        for (var i = 0; i < 20; i++)
        {
            _engine.Tick(Frame);
        }

        // The frames run on past arrival, so a count of 1 also shows that the callback is not
        // repeated.
        Assert.Equal((new Vector3(2f, 0f, -10f), 1), (_cameraObject.Transform.Position, arrived));
    }
}
