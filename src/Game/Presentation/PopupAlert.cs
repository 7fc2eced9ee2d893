/*
 * Fills in a message window's texts before opening it, and lets the OK button close it.
 */
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>A message with one button.</summary>
public sealed class PopupAlert : BasePopup
{
    public Text? TitleText;
    public Text? DescText;
    public Button? BtnOk;

    public void Show(string msg, string title = "")
    {
        if (DescText is not null)
        {
            DescText.Value = msg;
        }

        // An empty title leaves the current text, so a title from an earlier call stays.
        if (TitleText is not null && title.Length > 0)
        {
            TitleText.Value = title;
        }

        Show();
    }

    protected override void Start()
    {
        base.Start();
        BtnOk?.OnClick.AddListener(Hide);
    }
}
