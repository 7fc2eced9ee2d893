using LastStraw.Kit.Common;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>The music, sound and vibration switches, a continue button and, in debug builds, the level jump.</summary>
public sealed class PopupSetting : BasePopup
{
    public Button? btnContinue;
    public Button? btnDebug;

    public override void Show()
    {
        btnDebug?.GameObject.SetActive(!QZCONST.DisableAllDebugMode);
        base.Show();
    }

    protected override void Start()
    {
        base.Start();
        btnContinue?.OnClick.AddListener(Hide);
        btnDebug?.OnClick.AddListener(() => PopupController.Instance?.PopupDebug?.Show());
    }
}
