/*
 * Shows and hides a window by switching its own object on and off. Awake stores the body's
 * authored scale, Show restarts the punch from that scale, and Start wires the close button to
 * Hide and then CloseCallback.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>A modal window: shown while its object is active; its body pops in with a punch of its scale.</summary>
public class BasePopup : Component
{
    public const float PunchSeconds = 0.3f;

    public Button? BtnClose;
    public GameObject? MainObj;

    /// <summary>Raised after the close button closed the popup.</summary>
    public readonly UIEvent CloseCallback = new();

    private Vector3 _originMainScale = Vector3.One;

    public bool IsShown => GameObject.ActiveSelf;

    public virtual void Show()
    {
        GameObject.SetActive(true);
        if (MainObj is null)
        {
            return;
        }

        var body = MainObj.Transform;
        // A punch still running is killed and the scale restored first; otherwise a quick second
        // Show would punch from a half-distorted size.
        body.DoKill();
        body.LocalScale = _originMainScale;
        // Real time lets the pop play even while the game's time scale is zero.
        body.DoPunchScale(new Vector3(0.1f, 0.1f, 1f), PunchSeconds, 5, 1f).SetEase(Ease.OutBounce).SetRealTime();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    protected override void Awake()
    {
        if (MainObj is not null)
        {
            _originMainScale = MainObj.Transform.LocalScale;
        }
    }

    protected override void Start()
    {
        Log.Info("Popup Start " + (BtnClose?.GameObject.Name ?? string.Empty));
        BtnClose?.OnClick.AddListener(() =>
        {
            Log.Info("Call back click button close");
            // Hides before raising the callback, so listeners already find IsShown false, unless
            // an override of Hide delays it.
            Hide();
            CloseCallback.Invoke();
        });
    }
}
