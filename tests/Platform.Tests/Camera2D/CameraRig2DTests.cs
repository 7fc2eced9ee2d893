/*
 * Checks how a 2D camera rig follows weighted targets and how the bounds and zoom components
 * change the result. A test places targets, ticks the engine at 60 frames per second and compares
 * the camera's position or orthographic size. The constructor turns smoothing off, so the camera
 * reaches its goal within one tick unless a test sets a smoothing or transition time. The camera
 * starts at depth -10, and the targets at depth 0 must not change that.
 */
using System.Numerics;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Camera2D;

public sealed class CameraRig2DTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly GameObject _cameraObject = new("Main Camera");
    private readonly Camera _camera;
    private readonly CameraRig2D _rig;

    public CameraRig2DTests()
    {
        _cameraObject.Transform.Position = new Vector3(0, 0, -10);
        _camera = _cameraObject.AddComponent<Camera>();
        // The size is half the visible height, so with aspect 2 the view reaches 5 units up and
        // down and 10 to each side. The expected positions in the bounds tests rest on these
        // numbers.
        _camera.OrthographicSize = 5f;
        _camera.Aspect = 2f;
        _rig = _cameraObject.AddComponent<CameraRig2D>();
        _rig.SmoothTimeX = 0f;
        _rig.SmoothTimeY = 0f;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Each axis is a weighted average of the points (0, 0) and (10, 4). Weights 0.25 and 0.75 give
    /// x = 10 * 0.75 = 7.5, equal weights give the middle, and a weight of zero leaves the axis to
    /// the other target.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 5f, 2f)]
    [InlineData(1f, 1f, 1f, 0f, 5f, 0f)]
    [InlineData(0.25f, 1f, 0.75f, 1f, 7.5f, 2f)]
    [InlineData(0f, 1f, 1f, 1f, 10f, 2f)]
    public void FollowsTheInfluenceWeightedCentre(float aH, float aV, float bH, float bV, float x, float y)
    {
        _rig.AddTarget(Point("a", 0, 0).Transform, influenceH: aH, influenceV: aV);
        _rig.AddTarget(Point("b", 10, 4).Transform, influenceH: bH, influenceV: bV);

        Tick(1);

        Assert.Equal(new Vector3(x, y, -10), _cameraObject.Transform.Position);
    }

    [Fact]
    public void OffsetsMoveATargetsPointAndAWeakLoneTargetPullsOnlyPartWay()
    {
        // The offset moves the point to (4, 2). An influence sum below one is not scaled up to
        // one, so x becomes 4 * 0.5 = 2, while y with full influence reaches 2.
        _rig.AddTarget(Point("a", 4, 0).Transform, offset: new Vector2(0, 2), influenceH: 0.5f, influenceV: 1f);

        Tick(1);

        Assert.Equal(new Vector3(2, 2, -10), _cameraObject.Transform.Position);
    }

    [Fact]
    public void SmoothingApproachesTheCentreWithoutOvershooting()
    {
        _rig.SmoothTimeX = 0.3f;
        _rig.AddTarget(Point("a", 10, 0).Transform);
        var xs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            Tick(1);
            xs.Add(_cameraObject.Transform.Position.X);
        }

        // After six frames, a third of the smoothing time, the camera must have moved but not
        // arrived. The next line allows no step backwards and nothing beyond 10.
        Assert.InRange(xs[5], 0.01f, 9f);
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First && p.Second <= 10f));
        Assert.Equal(10f, xs[^1], 2);
    }

    [Fact]
    public void AddingWithATransitionGlidesAndRemovingWithOneFadesThenDrops()
    {
        var target = Point("a", 10, 0).Transform;
        _rig.AddTarget(target, transitionTime: 1f);

        // Thirty frames are half of the one second transition, so the camera should be near 5. The
        // 31 that follow go one frame past the end, which absorbs rounding in the summed frame
        // times.
        Tick(30);
        var halfway = _cameraObject.Transform.Position.X;
        Tick(31);

        Assert.InRange(halfway, 4.5f, 5.5f);
        Assert.Equal(10f, _cameraObject.Transform.Position.X, 3);

        var other = Point("b", 0, 0).Transform;
        _rig.AddTarget(other);
        // The fade takes 30 frames. After 15 the target is still listed and still pulls; after 31
        // it is gone and the camera rests on the other one at 0.
        _rig.RemoveTarget(target, transitionTime: 0.5f);
        Tick(15);
        Assert.Equal(2, _rig.Targets.Count);
        Assert.InRange(_cameraObject.Transform.Position.X, 1f, 9f);
        Tick(16);
        Assert.Single(_rig.Targets);
        Assert.Equal(0f, _cameraObject.Transform.Position.X, 3);
    }

    [Fact]
    public void DestroyedTargetsAreDropped()
    {
        var target = Point("a", 3, 0);
        _rig.AddTarget(target.Transform);
        GameObject.Destroy(target);

        Tick(2);

        Assert.Empty(_rig.Targets);
    }

    /// <summary>
    /// The limits are the bounds less half the view: 20 - 10 = 10 across and 10 - 5 = 5 upwards.
    /// The last case lies inside and must pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 10f, 0f)]
    [InlineData(-50f, 0f, -10f, 0f)]
    [InlineData(0f, 50f, 0f, 5f)]
    [InlineData(0f, -50f, 0f, -5f)]
    [InlineData(3f, 2f, 3f, 2f)]
    public void BoundariesKeepTheVisibleAreaInside(float tx, float ty, float x, float y)
    {
        var bounds = _cameraObject.AddComponent<CameraBounds2D>();
        bounds.Set(top: 10f, bottom: -10f, left: -20f, right: 20f);
        _rig.AddTarget(Point("a", tx, ty).Transform);

        Tick(1);

        Assert.Equal(new Vector3(x, y, -10), _cameraObject.Transform.Position);
        var view = _camera.ViewRect;
        Assert.True(view.X >= -20f - 1e-4f && view.XMax <= 20f + 1e-4f && view.Y >= -10f - 1e-4f && view.YMax <= 10f + 1e-4f);
    }

    [Fact]
    public void BoundsNarrowerThanTheViewCentreItAndSidesSwitchAlone()
    {
        var bounds = _cameraObject.AddComponent<CameraBounds2D>();
        // The bounds are 6 wide but the view is 20, so no position fits and the camera takes the
        // middle, 3. With the top side switched off, y may follow the target to 500, past the top
        // of 100.
        bounds.Set(top: 100f, bottom: -100f, left: 0f, right: 6f);
        bounds.UseTop = false;
        _rig.AddTarget(Point("a", 40, 500).Transform);

        Tick(1);

        Assert.Equal(new Vector3(3f, 500f, -10f), _cameraObject.Transform.Position);
    }

    [Fact]
    public void ADisabledExtensionDoesNothing()
    {
        var bounds = _cameraObject.AddComponent<CameraBounds2D>();
        // Active bounds this narrow would hold the camera at 0, so reaching 40 shows that they
        // were skipped.
        bounds.Set(1f, -1f, -1f, 1f);
        bounds.Enabled = false;
        _rig.AddTarget(Point("a", 40, 0).Transform);

        Tick(1);

        Assert.Equal(40f, _cameraObject.Transform.Position.X);
    }

    [Fact]
    public void ZoomReachesTheTargetSizeAndThenLeavesTheSizeAlone()
    {
        var zoom = _cameraObject.AddComponent<CameraZoom2D>();
        zoom.ZoomTo(8f, smoothTime: 0.2f);

        Tick(3);
        Assert.InRange(_camera.OrthographicSize, 5.01f, 7.99f);
        Tick(120);
        // The comparison is exact: the zoom must land on its target and finish, not creep towards
        // it. Otherwise it would overwrite the size that is set by hand next.
        Assert.Equal(8f, _camera.OrthographicSize);
        Assert.False(zoom.IsZooming);

        _camera.OrthographicSize = 3f;
        Tick(1);
        Assert.Equal(3f, _camera.OrthographicSize);
    }

    [Fact]
    public void BoundsUseTheZoomedSize()
    {
        var zoom = _cameraObject.AddComponent<CameraZoom2D>();
        // The new size of 2 gives a half width of 4, hence 20 - 4 = 16. Bounds working with the
        // former size of 5 would stop the camera at 10.
        zoom.ZoomTo(2f, smoothTime: 0f);
        var bounds = _cameraObject.AddComponent<CameraBounds2D>();
        bounds.Set(top: 10f, bottom: -10f, left: -20f, right: 20f);
        _rig.AddTarget(Point("a", 50, 0).Transform);

        Tick(1);

        Assert.Equal(16f, _cameraObject.Transform.Position.X);
    }

    private static GameObject Point(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }

    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(Frame);
        }
    }
}
