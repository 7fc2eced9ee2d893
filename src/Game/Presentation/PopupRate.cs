/*
 * Asks for a star rating, opens the store on the rate button and reports each step to analytics.
 * Show clears the stars left from an earlier showing; the listeners added in Start handle rating
 * and closing.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Kit.Mod;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>Asks the player to rate the game with five stars; rating sends the player to the store.</summary>
public sealed class PopupRate : BasePopup
{
    public Box5Star? Box5Star;
    public Button? BtnRate;

    /// <summary>
    /// Checked again on each use, so events before QZMOD is initialized are dropped and later ones
    /// are sent.
    /// </summary>
    private static QZAnalytics? Analytics => QZMOD.initialized ? QZMOD.Instance.analytics : null;

    public override void Show()
    {
        base.Show();
        Box5Star?.Reset();
        Analytics?.RateShow("Level " + DataManager.Instance.UserData.CurrentLevel);
    }

    protected override void Start()
    {
        base.Start();
        BtnRate?.OnClick.AddListener(() =>
        {
            // The click counts as rated whatever the number of stars, and the store opens even for
            // 0.
            DataManager.Instance.SettingData.AlreadyRate = true;
            MainController.Instance?.OpenAppInStore();
            Analytics?.RateSubmit(Box5Star?.GetNumStar() ?? 0);
            Hide();
        });
        CloseCallback.AddListener(() => Analytics?.RateNotNow());
    }
}
