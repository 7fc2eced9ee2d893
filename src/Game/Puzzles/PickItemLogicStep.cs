/*
 * Runs one tap on a pick-level item from touch to verdict. A tap locks the item, raises
 * PickCallback so the puzzle can hide the row and start the results, then raises
 * AnimationFinishedCallback after GetResultTime seconds, or at once when that is zero.
 * PickPuzzleObject subscribes to both events in Init and shows or hides items through EffStart and
 * Hide.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>One tappable item of a pick level: a sprite with a collider and the result animations it sets off.</summary>
public sealed class PickItemLogicStep : Component, IMouseDownHandler
{
    private const float EntryAlpha = 0.4f;
    private const float FadeDuration = 0.15f;
    private const float ScaleDuration = 0.35f;

    /// <summary>
    /// PickStep.ApplyStep overwrites this for items below it before the puzzle groups them by step.
    /// </summary>
    public int step;
    public bool isCorrectAnswer;
    public List<PickItemAnimationResults> results = [];

    private bool _isDone;
    private Transform? _transform;
    private SpriteRenderer? _renderer;
    /// <summary>
    /// Full size as found in Awake; EffStart scales relative to it, so an authored 0.8 pops from
    /// 0.4 back to 0.8.
    /// </summary>
    private Vector2 _originScale = Vector2.One;

    public event Action<PickItemLogicStep>? PickCallback;

    public event Action<PickItemLogicStep>? AnimationFinishedCallback;

    public bool IsDone => _isDone;

    /// <summary>
    /// Lets the puzzle lock the whole row after one pick, so taps on the siblings are ignored.
    /// </summary>
    public void SetDone() => _isDone = true;

    /// <summary>When the longest of the results reaches its last animation; 0 without results.</summary>
    public float GetResultTime()
    {
        // The longest result decides: durations of 1.2 and 1.7 seconds give 1.7.
        var time = 0f;
        foreach (var result in results)
        {
            time = MathF.Max(time, result.GetDuration());
        }

        return time;
    }

    /// <summary>Pops the item in: faint and half size, then fading to opaque and bouncing to full size.</summary>
    public void EffStart()
    {
        GameObject.SetActive(true);
        var transform = _transform ?? Transform;
        if (_renderer is not null)
        {
            _renderer.Color = new Color(1f, 1f, 1f, EntryAlpha);
            _renderer.DoFade(1f, FadeDuration);
        }

        transform.LocalScale = new Vector3(_originScale.X * 0.5f, _originScale.Y * 0.5f, 0f);
        transform.DoScale(new Vector3(_originScale.X, _originScale.Y, 0f), ScaleDuration).SetEase(Ease.OutBounce);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnMouseDown()
    {
        if (_isDone)
        {
            return;
        }

        Vibration.Vibrate(50);
        AudioController.Instance?.PlayOneShot(DATA_RESOURCES.AUDIO.CLICK, 1f);
        // Set before the callbacks run, so a second tap cannot report the same pick twice.
        _isDone = true;
        // Must come before the finished event. With no wait both fire in this call, and the finish
        // handler advances the puzzle's current step; in reverse order the pick handler would lock
        // and hide the next row.
        PickCallback?.Invoke(this);
        var wait = GetResultTime();
        if (wait > 0f)
        {
            Tweens.DelayedCall(wait, RaiseAnimationFinished);
        }
        else
        {
            RaiseAnimationFinished();
        }
    }

    public override string ToString() => isCorrectAnswer ? Name + " √" : Name;

    protected override void Awake()
    {
        _transform = Transform;
        _renderer = GetComponent<SpriteRenderer>();
        var scale = Transform.LocalScale;
        _originScale = new Vector2(scale.X, scale.Y);
    }

    private void RaiseAnimationFinished() => AnimationFinishedCallback?.Invoke(this);
}
