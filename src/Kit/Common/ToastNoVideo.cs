using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Common;

/// <summary>The short notice that an ad is not ready: shown for <see cref="duration"/> seconds of real time.</summary>
public sealed class ToastNoVideo : Component
{
    public const float duration = 1.5f;

    private Routine? _hide;

    /// <summary>Where the message is drawn.</summary>
    public Text? Label;

    public event Action<string>? Shown;

    public event Action? Hidden;

    public string Message { get; private set; } = string.Empty;

    public bool IsShowing => GameObject.ActiveSelf;

    public void StartShow(string message)
    {
        Message = message ?? string.Empty;
        if (Label is not null)
        {
            Label.Value = Message;
        }

        StopRoutine(_hide);
        GameObject.SetActive(true);
        _hide = StartRoutine(HideAfterDuration());
        Shown?.Invoke(Message);
    }

    private IEnumerator HideAfterDuration()
    {
        yield return new WaitForSecondsRealtime(duration);
        _hide = null;
        GameObject.SetActive(false);
        Hidden?.Invoke();
    }
}
