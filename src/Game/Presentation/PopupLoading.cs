using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>A blocking "please wait" overlay that gives up by itself after <see cref="TimeoutSeconds"/> of real time.</summary>
public sealed class PopupLoading : BasePopup
{
    public const float TimeoutSeconds = 10f;
    public const float FadeSeconds = 0.25f;

    private Tween _tween;
    private Tween _fade;
    private CanvasGroup? _canvasGroup;

    private CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public override void Show()
    {
        _fade.Kill();
        GameObject.SetActive(true);
        Group.Alpha = 1f;
        _tween.Kill();
        _tween = Tweens.DelayedCall(TimeoutSeconds, () =>
        {
            if (IsShown)
            {
                Hide();
            }
        });
    }

    public override void Hide()
    {
        _tween.Kill();
        _fade.Kill();
        if (Group.Alpha <= 0f)
        {
            base.Hide();
            return;
        }

        _fade = Group.DoFade(0f, FadeSeconds).SetRealTime().OnComplete(base.Hide);
    }

    /// <summary>Starts see-through, so the first hide of all popups shows no fade.</summary>
    protected override void Awake()
    {
        base.Awake();
        Group.Alpha = 0f;
    }
}
