using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cameras;

/// <summary>
/// Fades the whole image of the camera on its object to <see cref="color"/> and back, on the game clock. The mix
/// is drawn by the camera's fade overlay: at opacity 1 the scene shows unchanged, at 0 only the colour.
/// </summary>
public sealed class FadeCamera : Component
{
    /// <summary>1 shows the scene unchanged, 0 only <see cref="color"/>.</summary>
    public float opacity = 1f;

    public Color color = new(0f, 0f, 0f, 1f);

    /// <summary>Game-clock seconds at which the running fade started.</summary>
    public double startTime;

    public float startOpacity = 1f;

    /// <summary>0 or 1.</summary>
    public int endOpacity = 1;

    public float duration;

    public bool isFading;

    /// <summary>Invoked each time a fade reaches its end; subscribers stay subscribed.</summary>
    public Action? OnFadeComplete;

    private RenderCamera? _camera;

    public void FadeIn(float duration = 1f)
    {
        Log.Info("FadeIn");
        StartFade(duration, 1);
    }

    public void FadeOut(float duration = 1f)
    {
        Log.Info("FadeOut");
        StartFade(duration, 0);
    }

    protected override void Awake() => _camera = GetComponent<RenderCamera>();

    protected override void LateUpdate()
    {
        Step();
        if (_camera is not null)
        {
            _camera.FadeColor = opacity == 1f ? Color.Clear : color.WithAlpha(color.A * (1f - Math.Clamp(opacity, 0f, 1f)));
        }
    }

    protected override void OnDisable()
    {
        if (_camera is not null)
        {
            _camera.FadeColor = Color.Clear;
        }
    }

    private void StartFade(float seconds, int end)
    {
        duration = seconds;
        startTime = Engine.Clock.Time;
        startOpacity = opacity;
        endOpacity = end;
        isFading = true;
    }

    private void Step()
    {
        if (!isFading || !(duration > 0f))
        {
            return;
        }

        var t = Math.Clamp((float)((Engine.Clock.Time - startTime) / duration), 0f, 1f);
        opacity = startOpacity + ((endOpacity - startOpacity) * t);
        isFading = opacity != endOpacity;
        if (!isFading)
        {
            OnFadeComplete?.Invoke();
        }
    }
}
