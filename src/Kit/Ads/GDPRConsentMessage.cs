using System.Collections;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>
/// Puts a consent form in front of the player before the caller goes on. Without a form the message is done
/// from its first frame; the caller continues once the form has been shown, not when the player has answered.
/// </summary>
public sealed class GDPRConsentMessage : Component
{
    private bool _isInitialized;
    private bool _isDone;
    private GDPRConsentForm? _consentForm;
    private Action? _callback;

    /// <summary>The form to show; set before the first frame.</summary>
    public GDPRConsentForm? ConsentForm
    {
        get => _consentForm;
        set => _consentForm = value;
    }

    public void Show(Action? callback)
    {
        _callback = callback;
        if (_isInitialized)
        {
            StartRoutine(WaitAndShow());
        }
        else
        {
            _callback?.Invoke();
        }
    }

    public bool IsDone() => _isDone || (_isInitialized && _consentForm!.IsDone);

    public bool IsShow() => _isDone || (_isInitialized && _consentForm!.IsShow);

    public bool IsLoaded() => _isDone || (_isInitialized && _consentForm!.IsLoaded);

    protected override void Start()
    {
        if (_consentForm is not null)
        {
            _consentForm.Initialize();
            _isInitialized = true;
        }
        else
        {
            _isDone = true;
        }
    }

    private IEnumerator WaitAndShow()
    {
        while (!_isDone && (!_isInitialized || !(_consentForm!.IsDone || _consentForm.IsLoaded)))
        {
            yield return null;
        }

        if (!_isDone && !_consentForm!.IsDone)
        {
            _consentForm.Show();
        }

        _callback?.Invoke();
    }
}
