using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>
/// Keeps the child "SafeArea" of its canvas on the screen's safe area (on the desktop the letterboxed play area),
/// and tells listeners when the resolution or orientation changes. The first live helper polls the screen each
/// frame for all of them.
/// </summary>
public sealed class CanvasHelper : Component
{
    public const string SafeAreaName = "SafeArea";

    public Canvas? canvas;

    public RectTransform? rectTransform;

    public RectTransform? safeAreaTransform;

    private CanvasScreenState? _shared;

    /// <summary>Puts the safe-area child's anchors on the safe area, as fractions of the canvas's pixel rectangle.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform is null || rectTransform is null || _shared is null)
        {
            return;
        }

        var pixels = rectTransform.WorldRect;
        if (!(pixels.Width > 0f) || !(pixels.Height > 0f))
        {
            return;
        }

        var area = _shared.lastSafeArea;
        safeAreaTransform.AnchorMin = new Vector2(area.X / pixels.Width, area.Y / pixels.Height);
        safeAreaTransform.AnchorMax = new Vector2((area.X + area.Width) / pixels.Width, (area.Y + area.Height) / pixels.Height);
    }

    protected override void Awake()
    {
        _shared = CanvasScreenState.Of(Engine);
        if (!_shared.helpers.Contains(this))
        {
            _shared.helpers.Add(this);
        }

        canvas = GetComponent<Canvas>();
        rectTransform = canvas?.RectTransform ?? GetComponent<RectTransform>();
        safeAreaTransform = Transform.Find(SafeAreaName)?.GameObject.GetComponent<RectTransform>();
        if (!_shared.screenChangeVarsInitialized)
        {
            var screen = Screen.Of(Engine);
            _shared.lastOrientation = screen.Orientation;
            _shared.lastResolution = new Vector2(screen.Width, screen.Height);
            _shared.lastSafeArea = screen.SafeArea;
            _shared.screenChangeVarsInitialized = true;
        }

        ApplySafeArea();
    }

    protected override void Update()
    {
        // The window changes size on the desktop, so the first helper polls on every platform.
        if (_shared is null || _shared.helpers.Count == 0 || _shared.helpers[0] != this)
        {
            return;
        }

        var screen = Screen.Of(Engine);
        if (screen.Orientation != _shared.lastOrientation)
        {
            _shared.lastOrientation = screen.Orientation;
            _shared.lastResolution = new Vector2(screen.Width, screen.Height);
            _shared.OnResolutionOrOrientationChanged.Invoke();
        }

        if (screen.SafeArea != _shared.lastSafeArea)
        {
            _shared.lastSafeArea = screen.SafeArea;
            foreach (var helper in _shared.helpers)
            {
                helper.ApplySafeArea();
            }
        }

        if (screen.Width != _shared.lastResolution.X || screen.Height != _shared.lastResolution.Y)
        {
            _shared.lastResolution = new Vector2(screen.Width, screen.Height);
            _shared.OnResolutionOrOrientationChanged.Invoke();
        }
    }

    protected override void OnDestroy() => _shared?.helpers.Remove(this);
}
