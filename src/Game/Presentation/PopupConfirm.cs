/*
 * Asks a question and runs one of two callbacks, depending on the button clicked. The caller
 * passes texts and callbacks to Show, which stores the callbacks and then opens the popup. The
 * button listeners are added once in Start and read the stored callbacks at click time, so the
 * latest Show decides what a click does.
 */
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>A question with an accept and a cancel button, each with its own callback.</summary>
public sealed class PopupConfirm : BasePopup
{
    public Text? TitleText;
    public Text? DescText;
    public Button? BtnOk;
    public Button? BtnCancel;

    private Action? _acceptCallback;
    private Action? _cancelCallback;

    public void Show(string msg, Action? acceptCallback, Action? cancelCallback = null) => Show(msg, string.Empty, acceptCallback, cancelCallback);

    public void Show(string msg, string title, Action? acceptCallback, Action? cancelCallback = null)
    {
        ArgumentNullException.ThrowIfNull(msg);
        ArgumentNullException.ThrowIfNull(title);
        if (DescText is not null)
        {
            DescText.Value = msg;
        }

        // An empty title, which the shorter overload passes, leaves the title text as it stands.
        if (TitleText is not null && title.Length > 0)
        {
            TitleText.Value = title;
        }

        // Both callbacks are replaced on each call, so leaving out the cancel callback clears one
        // from an earlier question.
        _acceptCallback = acceptCallback;
        _cancelCallback = cancelCallback;
        Show();
    }

    protected override void Start()
    {
        base.Start();
        BtnOk?.OnClick.AddListener(() =>
        {
            // The callback runs first, while the popup is still shown; a null callback makes the
            // button only close it.
            _acceptCallback?.Invoke();
            Hide();
        });
        BtnCancel?.OnClick.AddListener(() =>
        {
            _cancelCallback?.Invoke();
            Hide();
        });
    }
}
