using LastStraw.Kit.Common;
using LastStraw.Platform.Logging;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>
/// Tells the player that moving on needs an internet connection. Its button checks again and, once the
/// connection answers, closes the popup and runs the step that was refused; until then the popup stays, so
/// the player always has the button.
/// </summary>
public sealed class PopupNoInternet : BasePopup
{
    public const string RetryLabel = "TRY AGAIN";
    public const string CheckingLabel = "CHECKING...";

    /// <summary>Longest real-time wait for the connectivity watch's answer before the button comes back.</summary>
    public const float CheckSeconds = 12f;

    public Button? BtnOk;

    private Action? _retry;
    private QZCommon? _watched;
    private double _checkStarted = double.NaN;

    /// <summary>A check is running: the button is off and says so.</summary>
    public bool IsChecking => !double.IsNaN(_checkStarted);

    /// <summary>Shows the popup; <paramref name="retry"/> runs once the connection is back.</summary>
    public void Show(Action? retry)
    {
        Show();
        _retry = retry;
    }

    public override void Show()
    {
        SetChecking(false);
        base.Show();
    }

    public override void Hide()
    {
        StopWatching();
        SetChecking(false);
        _retry = null;
        base.Hide();
    }

    public void HandleClickOk()
    {
        var common = QZCommon.Instance;
        if (common.IsInternetAvailability())
        {
            GoOn();
            return;
        }

        Log.Info("No internet: checking the connection again");
        SetChecking(true);
        StopWatching();
        _watched = common;
        common.ConnectionChecked += OnConnectionChecked;
        common.ForceCheckInternetConnection();
    }

    protected override void Start()
    {
        base.Start();
        BtnOk?.OnClick.AddListener(HandleClickOk);
    }

    protected override void Update()
    {
        if (IsChecking && Engine.Clock.UnscaledTime - _checkStarted >= CheckSeconds)
        {
            Log.Warning("No answer from the connection check; the player can try again");
            StopWatching();
            SetChecking(false);
        }
    }

    protected override void OnDestroy() => StopWatching();

    private void OnConnectionChecked(ConnectionResult result)
    {
        if (result == ConnectionResult.Working)
        {
            GoOn();
            return;
        }

        Log.Info("Still no internet: " + result);
        StopWatching();
        SetChecking(false);
    }

    private void GoOn()
    {
        var retry = _retry;
        Log.Info("The connection is back; going on");
        Hide();
        retry?.Invoke();
    }

    private void StopWatching()
    {
        if (_watched is { } common)
        {
            common.ConnectionChecked -= OnConnectionChecked;
            _watched = null;
        }
    }

    private void SetChecking(bool checking)
    {
        _checkStarted = checking ? Engine.Clock.UnscaledTime : double.NaN;
        if (BtnOk is null)
        {
            return;
        }

        BtnOk.Interactable = !checking;
        if (BtnOk.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = checking ? CheckingLabel : RetryLabel;
        }
    }
}
