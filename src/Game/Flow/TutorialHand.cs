using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Flow;

/// <summary>
/// The pointing hand of hints and tutorials, an interface element. Points are in screen space with y up
/// (the canvas's world space: play-area pixels from the bottom left); world points go through the main camera.
/// </summary>
public sealed class TutorialHand : Component
{
    public const float BouncePixels = 10f;
    public const float BounceSeconds = 0.5f;
    public const float FadeInSeconds = 0.2f;
    public const float TravelSeconds = 2f;
    public const float FadeOutSeconds = 0.5f;
    public const float PauseSeconds = 0.5f;

    public CanvasGroup? canvasGroup;

    private Camera? _camera;
    private Sequence _sq;
    private Tween _bounce;

    /// <summary>The running path sequence, if any.</summary>
    public Sequence PathSequence => _sq;

    public float Alpha => canvasGroup?.Alpha ?? 1f;

    public void Hide()
    {
        GameObject.SetActive(false);
        _sq.Kill();
        _bounce.Kill();
    }

    /// <summary>
    /// Places the hand on the point and, with <paramref name="withAnimation"/>, bounces it 10 pixels down and
    /// up every half second. The hand is made fully visible, so a path hint killed while faded out cannot leave it unseen.
    /// </summary>
    public void SuggestClickTarget(Vector3 position, bool withAnimation, bool isWorldPosition)
    {
        _camera = Camera.Main;
        var point = isWorldPosition ? WorldToScreen(position) : new Vector2(position.X, position.Y);
        GameObject.SetActive(true);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (withAnimation)
        {
            _sq.Kill();
            _bounce.Kill();
        }

        Transform.Position = new Vector3(point, 0f);
        if (withAnimation)
        {
            _bounce = Transform.DoMoveY(point.Y - BouncePixels, BounceSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Travels along world points on a loop: fade in, 2 s along a Catmull-Rom curve, fade out, a pause.</summary>
    public void ShowTutorial(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            return;
        }

        _camera = Camera.Main;
        GameObject.SetActive(true);
        var path = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            path[i] = new Vector3(WorldToScreen(new Vector3(points[i], 0f)), 0f);
        }

        _sq.Kill();
        _bounce.Kill();
        Transform.Position = path[0];
        var group = canvasGroup ?? GameObject.AddComponent<CanvasGroup>();
        canvasGroup = group;

        // From nothing, so every loop really fades in rather than starting at the last alpha.
        group.Alpha = 0f;
        _sq = Tweens.Sequence()
            .Append(group.DoFade(1f, FadeInSeconds).SetEase(Ease.Linear))
            .Append(Transform.DoPath(path, TravelSeconds, PathType.CatmullRom, 10).SetEase(Ease.Linear))
            .Append(group.DoFade(0f, FadeOutSeconds).SetEase(Ease.Linear))
            .AppendInterval(PauseSeconds)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The hand from a drag item to the centre of its target.</summary>
    public void ShowTutorial(Vector2 itemWorld, Vector2 targetWorld) => ShowTutorial([itemWorld, targetWorld]);

    public void Pause()
    {
        _sq.Pause();
        GameObject.SetActive(false);
    }

    public void UnPause()
    {
        GameObject.SetActive(true);
        _sq.Restart();
    }

    private Vector2 WorldToScreen(Vector3 world)
    {
        var screen = _camera?.WorldToScreenPoint(world) ?? new Vector2(world.X, world.Y);
        return GetComponentInParent<Canvas>() is { } canvas ? canvas.ScreenToWorld(screen) : screen;
    }
}
