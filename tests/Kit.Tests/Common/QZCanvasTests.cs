/*
 * Checks when the loading overlay and the no-video toast show and hide themselves. Tests take both
 * from QZCommon.UI, count their Hidden events and advance the host to just before and just after
 * each deadline.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Tests.Support;

namespace LastStraw.Kit.Tests.Common;

public sealed class QZCanvasTests : IDisposable
{
    private readonly KitHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOverlayHidesItselfAfterItsTimeOutOfRealTime(bool withIcon)
    {
        // Stops scaled game time, so the time-out and the spinner can only advance on real time.
        _host.Engine.Clock.TimeScale = 0f;
        var popup = QZCommon.UI.PopupLoading;
        var hidden = 0;
        bool? iconShown = null;
        popup.Shown += icon => iconShown = icon;
        popup.Hidden += () => hidden++;

        popup.ShowLoading(withIcon, 2f);

        Assert.True(popup.IsShowing);
        Assert.Equal(withIcon, iconShown);
        Assert.Equal(withIcon, popup.IconAds!.ActiveSelf);
        _host.Run(1.9f);
        Assert.True(popup.IsShowing);
        Assert.NotEqual(0f, popup.SpinnerAngle);
        // 1.9 + 0.2 gives 2.1, just past the time-out of 2.
        _host.Run(0.2f);
        Assert.False(popup.IsShowing);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void HidingEndsThePendingTimeOut()
    {
        var popup = QZCommon.UI.PopupLoading;
        var hidden = 0;
        popup.Hidden += () => hidden++;
        popup.ShowLoading(timeOut: 1f);
        _host.Run(0.5f);

        popup.HideLoading();
        popup.ShowLoading(timeOut: 3f);
        // The first time-out would have fired 1 second after the start. This check comes at 1.5,
        // so an overlay still showing proves that HideLoading cancelled it.
        _host.Run(1f);

        Assert.True(popup.IsShowing);
        Assert.Equal(1, hidden);
        // The second overlay began at 0.5 and ends at 3.5; this run reaches 3.6.
        _host.Run(2.1f);
        Assert.False(popup.IsShowing);
        Assert.Equal(2, hidden);
    }

    [Fact]
    public void TheToastShowsItsTextForOneAndAHalfSeconds()
    {
        var toast = QZCommon.UI.goToastNoVideo;
        var hidden = 0;
        toast.Hidden += () => hidden++;

        toast.GameObject.SetActive(true);
        toast.StartShow("Video is not ready yet");

        Assert.Equal("Video is not ready yet", toast.Message);
        _host.Run(1.4f);
        Assert.True(toast.IsShowing);
        // 1.4 + 0.15 gives 1.55, just past the one and a half seconds.
        _host.Run(0.15f);
        Assert.False(toast.IsShowing);
        Assert.Equal(1, hidden);
    }
}
