/*
 * Holds the callback given to Ask while the popup is shown; either button leads to Answer, which
 * hides the popup and hands over the choice.
 */
using LastStraw.Game.Flow;
using LastStraw.Platform.Logging;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>The privacy question of the first start: personalised ads yes or no; it stays until the player answers.</summary>
public sealed class ConsentPopup : BasePopup, IConsentPrompt
{
    public Button? BtnAccept;
    public Button? BtnDeny;

    private Action<bool>? _answered;

    public void Ask(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        _answered = answered;
        Show();
    }

    public void Answer(bool accept)
    {
        Log.Info(accept ? "The player accepts personalised ads" : "The player declines personalised ads");
        // Cleared and hidden before the call, so a second click reports nothing and a callback
        // that asks again keeps its new question on screen.
        var answered = _answered;
        _answered = null;
        Hide();
        answered?.Invoke(accept);
    }

    protected override void Start()
    {
        base.Start();
        BtnAccept?.OnClick.AddListener(() => Answer(true));
        BtnDeny?.OnClick.AddListener(() => Answer(false));
    }
}
