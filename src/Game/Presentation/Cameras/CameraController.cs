/*
 * Wraps the camera and the rig, shake, bounds and zoom components beside it, which Awake looks up
 * once. Calls that need a missing component do nothing, and size queries without a camera return
 * zero. Targets, shakes, zoom and bounds are handed to those components, while size changes and
 * smooth moves act directly on the camera or on this object's transform. Other code reaches the
 * controller through Instance, which is filled in Awake and cleared on destruction.
 */
using System.Numerics;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>
/// The game's handle on the main camera and its 2D camera rig: follow targets, zoom, shakes, numeric bounds and
/// smooth moves. Sits on the main camera beside <see cref="CameraRig2D"/> and its extensions; the bounds and the
/// zoom stay off until asked for.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Orthographic size the unused resolution rule starts from.</summary>
    public float originalOrthographicSize = 15f;

    public bool isInvert;

    public RenderCamera? mainCamera;

    private CameraRig2D? _rig;
    private CameraShake2D? _shake;
    private CameraBounds2D? _bounds;
    private CameraZoom2D? _zoom;

    public static CameraController? Instance => EngineSlot<CameraController>.Current;

    public void ZoomCamera(float sizeZoom)
    {
        if (_zoom is null)
        {
            return;
        }

        // Awake switched the zoom off, so the first request has to switch it on before a target
        // size can take effect.
        _zoom.Enabled = true;
        _zoom.TargetSize = sizeZoom;
    }

    /// <summary>
    /// Adds a target to the rig's list and leaves those already there in place; SetOffsetTarget
    /// later changes only the first one.
    /// </summary>
    public void SetFollow(Transform followTrans, Vector2 offset = default, float targetInfluenceH = 1f, float targetInfluenceV = 1f) =>
        _rig?.AddTarget(followTrans, offset, targetInfluenceH, targetInfluenceV);

    public void SetOffsetTarget(Vector2 offset)
    {
        // The pattern fails for a missing rig as well as for an empty target list, which keeps the
        // index below in range.
        if (_rig is { Targets.Count: > 0 })
        {
            _rig.Targets[0].Offset = offset;
        }
    }

    public void ChangeOrthographicSizeCamera(float value)
    {
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "1 {0}", value));
        if (mainCamera is not null)
        {
            mainCamera.OrthographicSize = value;
        }
    }

    public void ChangeOrthographicSizeCameraSmooth(float value, float speed = 5f)
    {
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "2 {0}", value));
        if (mainCamera is null)
        {
            return;
        }

        // Ends tweens already running on the camera, so two size changes cannot pull it towards
        // different values.
        TweenManager.Of(Engine).Kill(mainCamera);
        // Speed-based, so the second argument is size units per second: going from 15 to 5 at
        // speed 5 takes 2 seconds.
        mainCamera.DoOrthoSize(value, speed).SetSpeedBased().SetEase(Ease.Linear);
    }

    public float CurrentOrthographicSizeCam() => mainCamera?.OrthographicSize ?? 0f;

    public void ShakeCamera(int index = 0)
    {
        if (_shake is not null)
        {
            // Awake leaves the shake component's enabled state alone, so each shake call switches
            // it on itself.
            _shake.Enabled = true;
            _shake.Shake(index);
        }
    }

    public void ShakeCamera(string name)
    {
        if (_shake is not null)
        {
            _shake.Enabled = true;
            _shake.Shake(name);
        }
    }

    public void StopShake() => _shake?.StopShaking();

    public void ConstantShakeCamera(int index = 0)
    {
        if (_shake is not null)
        {
            _shake.Enabled = true;
            _shake.ConstantShake(index);
        }
    }

    public void ConstantShakeCamera(string name)
    {
        if (_shake is not null)
        {
            _shake.Enabled = true;
            _shake.ConstantShake(name);
        }
    }

    /// <summary>
    /// Passes 0.3 to the stop call, unlike StopShake, which takes no argument.
    /// </summary>
    public void StopConstantShake() => _shake?.StopConstantShaking(0.3f);

    public void SetCameraBoundaries(float top, float bottom, float left, float right)
    {
        if (_bounds is not null)
        {
            // Only this method and SetEnableCameraBoundaries switch the bounds on; the four
            // single-edge setters store a value without enabling anything.
            _bounds.Enabled = true;
        }

        TopBoundaries(top);
        BottomBoundaries(bottom);
        LeftBoundaries(left);
        RightBoundaries(right);
    }

    public float TopBoundaries(float v) => SetBound(v, static (bounds, value) => bounds.Top = value);

    public float BottomBoundaries(float v) => SetBound(v, static (bounds, value) => bounds.Bottom = value);

    public float LeftBoundaries(float v) => SetBound(v, static (bounds, value) => bounds.Left = value);

    public float RightBoundaries(float v) => SetBound(v, static (bounds, value) => bounds.Right = value);

    public void SetEnableCameraBoundaries(bool enable)
    {
        if (_bounds is not null)
        {
            _bounds.Enabled = enable;
        }
    }

    /// <summary>
    /// Orthographic size is half the visible height, so size 15 gives 30 units; at an aspect of
    /// 9:16 WidthCam then gives 16.875.
    /// </summary>
    public float HeightCam() => 2f * CurrentOrthographicSizeCam();

    public float WidthCam() => HeightCam() * (mainCamera?.Aspect ?? 0f);

    public Vector2 CurrentCamPos()
    {
        // Uses this object's position, not mainCamera's; the two can differ when Awake had to fall
        // back to the engine's main camera.
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// The four edge queries add or subtract half the view from the centre, so without a camera
    /// they all collapse onto the centre.
    /// </summary>
    public float MaxPosXWithScreen() => CurrentCamPos().X + (WidthCam() / 2f);

    public float MinPosXWithScreen() => CurrentCamPos().X - (WidthCam() / 2f);

    public float MaxPosYWithScreen() => CurrentCamPos().Y + (HeightCam() / 2f);

    public float MinPosYWithScreen() => CurrentCamPos().Y - (HeightCam() / 2f);

    /// <summary>Moves the controller's object to <paramref name="pos"/> (keeping its z) at <paramref name="speed"/> units per second.</summary>
    public void SmoothMoveCameraToPos(Vector3 pos, float speed, Ease easeMove = Ease.InOutQuad, Action? callback = null)
    {
        // Drops a move still in progress, so the new one starts from wherever the object is now.
        Transform.DoKill();
        Transform.DoMove(new Vector3(pos.X, pos.Y, Transform.Position.Z), speed)
            .SetSpeedBased()
            .SetEase(easeMove)
            .OnComplete(callback);
    }

    /// <summary>Sizes the camera after the window's aspect, clamped to 16:9 at the wide end.</summary>
    public void ChangeCameraSizeFollowResolution()
    {
        if (mainCamera is null)
        {
            return;
        }

        const float wide = 16f / 9f;
        const float tall = 9f / 16f;
        var a = mainCamera.PixelRect.Width / mainCamera.PixelRect.Height;
        if (a > wide)
        {
            a = wide;
        }

        if (a < tall)
        {
            // Doubles the shortfall below 9:16: an aspect of 0.5 becomes 0.4375. At exactly 9:16
            // the formula returns 9:16, so the size does not jump at the threshold.
            a = (2f * a) - tall;
        }

        // Both branches give originalOrthographicSize at 9:16. At an aspect of 1 with size 15, the
        // normal branch gives about 26.7 and the inverted one about 8.4.
        ChangeOrthographicSizeCamera(isInvert ? originalOrthographicSize / a / wide : a * originalOrthographicSize * wide);
    }

    protected override void Awake()
    {
        EngineSlot<CameraController>.Of(Engine).Set(this);
        // Prefers the camera on this object and otherwise takes the engine's main camera; the
        // other components are only looked for here.
        mainCamera = GetComponent<RenderCamera>() ?? RenderCamera.MainOf(Engine);
        _rig = GetComponent<CameraRig2D>();
        _shake = GetComponent<CameraShake2D>();
        _bounds = GetComponent<CameraBounds2D>();
        _zoom = GetComponent<CameraZoom2D>();
        if (_bounds is not null)
        {
            _bounds.Enabled = false;
        }

        if (_zoom is not null)
        {
            _zoom.Enabled = false;
        }
    }

    protected override void OnDestroy() => EngineSlot<CameraController>.Of(Engine).Clear(this);

    /// <summary>
    /// Shared by the four edge setters: returns the value it stored, or 0 when there is no bounds
    /// component and nothing was stored.
    /// </summary>
    private float SetBound(float v, Action<CameraBounds2D, float> set)
    {
        if (_bounds is null)
        {
            return 0f;
        }

        set(_bounds, v);
        return v;
    }
}
