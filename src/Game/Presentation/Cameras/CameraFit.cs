/*
 * Computes a camera's orthographic size or field of view from a main area and the screen's aspect,
 * then writes it to the camera. Awake finds the camera and its kind, and Start writes the first
 * view. The property setters store a size or angle and rewrite the view at once; without a camera
 * they only store. Each write records what the camera then reports, and Update compares the camera
 * with that record to detect resizes, a switch of kind and outside changes, which it passes
 * through verticalSize or verticalFOV.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>
/// Fits the camera on its object to the screen so that a main area of the scene stays in view: by its height, by
/// its width, or wholly. Follows the camera's pixel size (window resizes, fullscreen) and adopts a size or angle
/// that something else gave the camera.
/// </summary>
public sealed class CameraFit : Component
{
    /// <summary>
    /// Whole angles in degrees. The tangent of the half angle falls to 0 at 0° and grows without
    /// bound towards 180°, so both ends are kept out.
    /// </summary>
    private const float MinAngle = 1f;
    private const float MaxAngle = 179f;

    [SerializeField]
    private CameraFitMode _adjustMode = CameraFitMode.FixedHeight;

    [SerializeField]
    private float _mainAreaWidth = 16f;

    [SerializeField]
    private float _mainAreaHeight = 9f;

    [SerializeField]
    private float _verticalFOV = 60f;

    /// <summary>
    /// Agrees with the vertical default at 16:9: 2 × atan(tan(30°) × 16/9) ≈ 91.49. Likewise 5.4 ×
    /// 16/9 = 9.6 for the sizes.
    /// </summary>
    [SerializeField]
    private float _horizontalFOV = 91.49f;

    [SerializeField]
    private float _verticalSize = 5.4f;

    [SerializeField]
    private float _horizontalSize = 9.6f;

    private CameraKind _ct;
    /// <summary>
    /// Size last read back after a write; a different value on the camera in Update means that
    /// something else changed it.
    /// </summary>
    private float _cameraPrevSize;
    private float _cameraPrevFOV;
    private float _cameraPrevPixelWidth;
    private float _cameraPrevPixelHeight;
    private RenderCamera? _aspectCamera;

    /// <summary>The fitting rule; changing it takes the main area and the sizes afresh from the screen and the camera.</summary>
    public CameraFitMode adjustMode
    {
        get => _adjustMode;
        set
        {
            if (value != _adjustMode)
            {
                // Stored before the reset, because the setters that ResetFields calls choose their
                // formula by the mode.
                _adjustMode = value;
                ResetFields();
            }
        }
    }

    public CameraKind cameraType => _ct;

    public float mainAreaWidth
    {
        get => _mainAreaWidth;
        set
        {
            _mainAreaWidth = MathF.Max(1f, value);
            // Reassigning the stored values looks idle but rewrites the view, and in Dynamic
            // derives the horizontal values from the vertical ones. At height 9 and size 5.4, a
            // width going from 16 to 12 takes the horizontal size from 9.6 to 7.2.
            verticalSize = _verticalSize;
            verticalFOV = _verticalFOV;
        }
    }

    public float mainAreaHeight
    {
        get => _mainAreaHeight;
        set
        {
            _mainAreaHeight = MathF.Max(1f, value);
            // Here the horizontal values are held and Dynamic derives the vertical ones, the
            // reverse of mainAreaWidth.
            horizontalSize = _horizontalSize;
            horizontalFOV = _horizontalFOV;
        }
    }

    /// <summary>Half the height of the main area in world units (orthographic).</summary>
    public float verticalSize
    {
        get => _verticalSize;
        set
        {
            // Zero is ignored: the stored size and the camera stay as they were.
            if (value == 0f)
            {
                return;
            }

            _verticalSize = value;
            if (_adjustMode == CameraFitMode.Dynamic)
            {
                _horizontalSize = mainAreaAspectRatio * value;
            }

            ChangeViewForOrthographicCamera();
        }
    }

    /// <summary>Half the width of the main area in world units (orthographic).</summary>
    public float horizontalSize
    {
        get => _horizontalSize;
        set
        {
            if (value == 0f)
            {
                return;
            }

            _horizontalSize = value;
            if (_adjustMode == CameraFitMode.Dynamic)
            {
                _verticalSize = value / mainAreaAspectRatio;
            }

            ChangeViewForOrthographicCamera();
        }
    }

    /// <summary>Vertical field of view of the main area in degrees (perspective).</summary>
    public float verticalFOV
    {
        get => _verticalFOV;
        set
        {
            var v = Math.Clamp(value, MinAngle, MaxAngle);
            if (_adjustMode == CameraFitMode.Dynamic)
            {
                var a = mainAreaAspectRatio;
                // If the derived angle leaves the limits, it is pinned and the vertical one is
                // worked back from it, so the pair still matches the aspect. At 16:9, 179° would
                // give about 179.44° across, so the pair becomes about 178.22° and 179°.
                var h = Angle(v, a);
                (_verticalFOV, _horizontalFOV) = h switch
                {
                    < MinAngle => (Atan(MathF.Tan(Radians(MinAngle / 2f)) / a), MinAngle),
                    > MaxAngle => (Atan(MathF.Tan(Radians(MaxAngle / 2f)) / a), MaxAngle),
                    _ => (v, h),
                };
            }
            else
            {
                _verticalFOV = v;
            }

            ChangeViewForPerspectiveCamera();
        }
    }

    /// <summary>Horizontal field of view of the main area in degrees (perspective).</summary>
    public float horizontalFOV
    {
        get => _horizontalFOV;
        set
        {
            var h = Math.Clamp(value, MinAngle, MaxAngle);
            if (_adjustMode == CameraFitMode.Dynamic)
            {
                var a = mainAreaAspectRatio;
                // The inverse ratio leads from width to height: 91.49° across at 16:9 gives 60°
                // vertically.
                var v = Angle(h, 1f / a);
                (_verticalFOV, _horizontalFOV) = v switch
                {
                    < MinAngle => (MinAngle, Atan(MathF.Tan(Radians(MinAngle / 2f)) * a)),
                    > MaxAngle => (MaxAngle, Atan(MathF.Tan(Radians(MaxAngle / 2f)) * a)),
                    _ => (v, h),
                };
            }
            else
            {
                _horizontalFOV = h;
            }

            ChangeViewForPerspectiveCamera();
        }
    }

    /// <summary>Width over height of the main area.</summary>
    private float mainAreaAspectRatio
    {
        get => _mainAreaWidth / _mainAreaHeight;
        // Only the proportion is kept: the shorter side becomes 1 and the longer one follows, so
        // 0.5 gives 1 × 2. Neither side falls below the minimum of 1 that the public setters
        // enforce.
        set
        {
            (_mainAreaWidth, _mainAreaHeight) = value > 1f ? (value, 1f) : (1f, 1f / value);
        }
    }

    private float ScreenAspect => _aspectCamera is { PixelRect.Height: > 0f } camera ? camera.PixelRect.Width / camera.PixelRect.Height : 1f;

    /// <summary>2 × atan(tan(angle / 2) × k), in degrees.</summary>
    public static float Angle(float degrees, float k) => Atan(MathF.Tan(Radians(degrees / 2f)) * k);

    /// <summary>Applies the rule of the camera's kind.</summary>
    public void ChangeViewForCamera()
    {
        if (_ct == CameraKind.Orthographic)
        {
            ChangeViewForOrthographicCamera();
        }
        else
        {
            ChangeViewForPerspectiveCamera();
        }
    }

    public void ChangeViewForOrthographicCamera()
    {
        if (_aspectCamera is null)
        {
            return;
        }

        var s = ScreenAspect;
        // Orthographic size is half the visible height, so a half width is divided by the screen
        // aspect. With 5.4 and 9.6 on a 4:3 screen, Dynamic takes max(5.4, 7.2) = 7.2; on 21:9 the
        // height wins with 5.4.
        _aspectCamera.OrthographicSize = _adjustMode switch
        {
            CameraFitMode.FixedWidth => _horizontalSize / s,
            CameraFitMode.Dynamic => MathF.Max(_verticalSize, _horizontalSize / s),
            _ => _verticalSize,
        };
        Log.Info("ChangeViewForCamera");
        _cameraPrevSize = _aspectCamera.OrthographicSize;
    }

    public void ChangeViewForPerspectiveCamera()
    {
        if (_aspectCamera is null)
        {
            return;
        }

        var s = ScreenAspect;
        // Dynamic widens the angle only when the screen is narrower than the main area. For 60°
        // and 16:9 on a 4:3 screen the ratio is 0.75, so the tangent of the half angle is divided
        // by 0.75, giving about 75.2°.
        _aspectCamera.FieldOfView = _adjustMode switch
        {
            CameraFitMode.FixedWidth => Angle(_horizontalFOV, 1f / s),
            CameraFitMode.Dynamic => Angle(_verticalFOV, 1f / MathF.Min(s / mainAreaAspectRatio, 1f)),
            _ => _verticalFOV,
        };
        _cameraPrevFOV = _aspectCamera.FieldOfView;
    }

    protected override void Awake()
    {
        _aspectCamera = GetComponent<RenderCamera>();
        if (_aspectCamera is null)
        {
            Log.Error($"CameraFit on '{Name}' needs a Camera on the same object; it does nothing");
            return;
        }

        _ct = _aspectCamera.Orthographic ? CameraKind.Orthographic : CameraKind.Perspective;
        RecordPixels();
    }

    /// <summary>
    /// Also records the first size or angle; otherwise Update would compare with 0 and take the
    /// camera's own value for an outside change.
    /// </summary>
    protected override void Start() => ChangeViewForCamera();

    protected override void Update()
    {
        var camera = _aspectCamera;
        if (camera is null)
        {
            return;
        }

        // Checked before the size and angle: a resize rewrites the view from the stored values,
        // replacing an outside change made to it in the same frame.
        if (camera.PixelRect.Width != _cameraPrevPixelWidth || camera.PixelRect.Height != _cameraPrevPixelHeight)
        {
            RecordPixels();
            ChangeViewForCamera();
        }

        if (camera.Orthographic)
        {
            if (_ct == CameraKind.Perspective)
            {
                // Set first, because ChangeViewForCamera picks its branch by it. That call also
                // records the size before the comparison below, which would otherwise use a stale
                // one.
                _ct = CameraKind.Orthographic;
                ChangeViewForCamera();
            }

            if (camera.OrthographicSize != _cameraPrevSize)
            {
                // If the height set the last view, the new size is the vertical size itself;
                // otherwise it is converted through the visible width. In Dynamic with a 16:9 area
                // on 4:3, an outside size of 9 gives 9 × 1.333 / 1.778 = 6.75, from which the
                // setter arrives at 9 again.
                verticalSize = _cameraPrevSize == _verticalSize
                    ? camera.OrthographicSize
                    : camera.OrthographicSize * ScreenAspect / mainAreaAspectRatio;
            }
        }
        else
        {
            if (_ct == CameraKind.Orthographic)
            {
                _ct = CameraKind.Perspective;
                ChangeViewForCamera();
            }

            if (camera.FieldOfView != _cameraPrevFOV)
            {
                verticalFOV = _cameraPrevFOV == _verticalFOV
                    ? camera.FieldOfView
                    : Angle(camera.FieldOfView, ScreenAspect / mainAreaAspectRatio);
            }
        }
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>
    /// Takes the tangent of half an angle and returns the whole angle in degrees: 1 gives 90.
    /// </summary>
    private static float Atan(float tangent) => 2f * MathF.Atan(tangent) * 180f / MathF.PI;

    /// <summary>The main area takes the screen's proportions and the sizes the camera's, as the rule asks.</summary>
    private void ResetFields()
    {
        var camera = _aspectCamera;
        // The negated comparisons reject NaN as well as zero. The new mode then stands with the
        // old area and sizes.
        if (camera is null || !(camera.PixelRect.Width > 0f) || !(camera.PixelRect.Height > 0f))
        {
            return;
        }

        // With the area at the screen's own aspect, the setters below give the camera back the
        // size it had: 5 at 16:9 is stored as 8.89 across, and 8.89 / 1.778 is 5. Sizes and angles
        // are both set, whichever kind is active.
        mainAreaAspectRatio = ScreenAspect;
        var size = camera.OrthographicSize;
        var angle = camera.FieldOfView;
        if (_adjustMode == CameraFitMode.FixedWidth)
        {
            horizontalSize = size * mainAreaAspectRatio;
            horizontalFOV = Angle(angle, mainAreaAspectRatio);
        }
        else
        {
            verticalSize = size;
            verticalFOV = angle;
        }

    }

    /// <summary>
    /// Needs a camera: both callers check for null first.
    /// </summary>
    private void RecordPixels() => (_cameraPrevPixelWidth, _cameraPrevPixelHeight) = (_aspectCamera!.PixelRect.Width, _aspectCamera.PixelRect.Height);
}
