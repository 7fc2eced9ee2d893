using LastStraw.Game.Flow;
using LastStraw.Kit.Common;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>Tells the player that moving on needs an internet connection; OK checks again.</summary>
public sealed class PopupNoInternet : BasePopup
{
    public Button? BtnOk;

    public void HandleClickOk()
    {
        Hide();
        QZCommon.Instance.ForceCheckInternetConnection();
        LevelSceneManager.Instance?.CheckInternet();
    }

    protected override void Start()
    {
        base.Start();
        BtnOk?.OnClick.AddListener(HandleClickOk);
    }
}
