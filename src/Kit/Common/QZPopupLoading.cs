using System.Collections;
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;

namespace LastStraw.Kit.Common;

/// <summary>
/// The kit's loading overlay: shown before a full-screen ad, hidden when the ad opens or fails, or by
/// itself after a time-out of real time. It keeps the state a drawing layer needs (visible, ad icon,
/// spinner angle) and announces each change.
/// </summary>
public sealed class QZPopupLoading : Component
{
    /// <summary>Degrees per second of the spinner.</summary>
    public const float SpinnerSpeed = 360f;

    private Routine? _timeOut;

    /// <summary>Shown only while the overlay announces an ad.</summary>
    public GameObject? IconAds;

    /// <summary>The drawn spinner, turned to <see cref="SpinnerAngle"/>.</summary>
    public Transform? Spinner;

    /// <summary>Raised when the overlay appears; the argument says whether the ad icon is shown.</summary>
    public event Action<bool>? Shown;

    public event Action? Hidden;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The spinner's rotation in degrees, turning on real time while the overlay shows.</summary>
    public float SpinnerAngle { get; private set; }

    public void ShowLoading(bool isHasIconAd = false, float timeOut = 15f)
    {
        StopRoutine(_timeOut);
        GameObject.SetActive(true);
        IconAds?.SetActive(isHasIconAd);
        _timeOut = StartRoutine(HideAfter(timeOut));
        Shown?.Invoke(isHasIconAd);
    }

    public void HideLoading()
    {
        StopRoutine(_timeOut);
        _timeOut = null;
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            Hidden?.Invoke();
        }
    }

    protected override void Update()
    {
        SpinnerAngle = (SpinnerAngle + (SpinnerSpeed * Engine.Clock.UnscaledDeltaTime)) % 360f;
        if (Spinner is not null)
        {
            Spinner.LocalEulerAngles = new Vector3(0f, 0f, -SpinnerAngle);
        }
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _timeOut = null;
        HideLoading();
    }
}
