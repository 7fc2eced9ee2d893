/*
 * Drives the app's popups on a PopupStage by pointer and keys, and checks what they show, store,
 * play and report. A test typically opens a popup, runs the stage for 0.4 s so that the opening
 * animation is over, clicks, and reads the result at once, since Click runs the frames it needs.
 * Analytics events add up over a whole test, so Assert.Single also fails on a duplicate. Each case
 * gets a new stage.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Kit.Ads;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;

namespace LastStraw.Game.Tests.Presentation;

public sealed class PopupTests : IDisposable
{
    private readonly PopupStage _stage = new();

    private PopupController Popups => _stage.Popups;

    [Fact]
    public void EveryPopupStartsHiddenAndOpensWithAPunchThatSettlesBack()
    {
        Assert.All(Popups.Popups, p => Assert.False(p.IsShown));
        var confirm = Popups.PopupConfirm!;
        Assert.Null(confirm.BtnClose);
        var accepted = 0;
        confirm.Show("Really?", () => accepted++);
        _stage.Tick(5);
        Assert.True(confirm.IsShown);
        // Five frames in, the punch must still be under way; the run below then covers its full
        // length, after which the scale has to be exactly one again.
        Assert.NotEqual(Vector3.One, confirm.MainObj!.Transform.LocalScale);

        _stage.Run(BasePopup.PunchSeconds);
        Assert.Equal(Vector3.One, confirm.MainObj.Transform.LocalScale);
        _stage.Click(confirm.BtnOk!);
        Assert.Equal(1, accepted);
        Assert.False(confirm.IsShown);
    }

    [Fact]
    public void TheCloseButtonHidesAndRaisesTheCloseCallback()
    {
        var alert = Popups.PopupAlert!;
        var closed = 0;
        alert.CloseCallback.AddListener(() => closed++);
        // The description comes first and the title second, as the assertions below show.
        alert.Show("Careful", "WAIT");
        _stage.Run(0.4f);
        Assert.Equal("WAIT", alert.TitleText!.Value);
        Assert.Equal("Careful", alert.DescText!.Value);

        _stage.Click(alert.BtnClose!);
        Assert.False(alert.IsShown);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The toggle is inverted: ticked means muted. One click therefore sets IsOn to true, the
    /// stored Music to false and the reported value to "0", and stops the loop that was playing.
    /// </summary>
    [Fact]
    public void TheMusicToggleIsUntickedWhileMusicIsOnAndTickingItMutes()
    {
        _stage.Audio.PlayLoop(DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND);
        Popups.PopupSetting!.Show();
        _stage.Run(0.4f);
        var music = Popups.PopupSetting.GetComponentsInChildren<ToggleSetting>().Single(t => t.SettingType == ToggleSetting.SettingEnum.MUSIC);
        Assert.False(music.Toggle!.IsOn);
        Assert.True(music.IconOn!.ActiveSelf);
        Assert.False(music.IconOff!.ActiveSelf);
        Assert.True(_stage.Audio.AudioSource.IsPlaying);

        _stage.Click(music);
        Assert.True(music.Toggle.IsOn);
        Assert.False(_stage.Settings.Music);
        Assert.True(music.IconOff.ActiveSelf);
        Assert.False(_stage.Audio.AudioSource.IsPlaying);
        Assert.Equal("0", Assert.Single(_stage.Events("setting_music")).TextOf("value"));
    }

    /// <summary>
    /// Opening the popup ticks the toggle to match a stored false, and that change must not count
    /// as the player's: no event may appear before the click. The click unticks it, which turns the
    /// setting on and reports "1".
    /// </summary>
    [Theory]
    [InlineData(ToggleSetting.SettingEnum.SOUND, "setting_sound")]
    [InlineData(ToggleSetting.SettingEnum.VIBRATION, "setting_vibrate")]
    public void AToggleShowsTheStoredSettingWithoutWritingIt(ToggleSetting.SettingEnum type, string eventName)
    {
        if (type == ToggleSetting.SettingEnum.SOUND)
        {
            _stage.Settings.Sound = false;
        }
        else
        {
            _stage.Settings.Vibration = false;
        }

        Popups.PopupSetting!.Show();
        _stage.Tick(2);
        var toggle = Popups.PopupSetting.GetComponentsInChildren<ToggleSetting>().Single(t => t.SettingType == type);
        Assert.True(toggle.Toggle!.IsOn);
        Assert.Empty(_stage.Events(eventName));

        _stage.Click(toggle);
        Assert.Equal("1", Assert.Single(_stage.Events(eventName)).TextOf("value"));
    }

    /// <summary>
    /// A tap on the star at index 2 gives a rating of 3 and lights the stars before it as well; a
    /// tap on an earlier star lowers the rating again. Submitting, closing and showing are counted
    /// as separate events.
    /// </summary>
    [Fact]
    public void StarsLightUpToTheOneTappedAndRatingWithNoStarStillSubmits()
    {
        var rate = Popups.PopupRate!;
        rate.Show();
        _stage.Run(0.4f);
        var stars = rate.Box5Star!.ArrStar;
        Assert.All(stars, s => Assert.False(s.IsLit));

        _stage.Click(stars[2]);
        Assert.Equal(3, rate.Box5Star.GetNumStar());
        Assert.Equal([true, true, true, false, false], stars.Select(s => s.IsLit));
        _stage.Click(stars[0]);
        Assert.Equal([true, false, false, false, false], stars.Select(s => s.IsLit));
        Assert.Equal(1, rate.Box5Star.GetNumStar());

        // Showing the popup again, without hiding it first, clears the stars, so the rating
        // submitted next is "0". It also counts as a second rate_show.
        rate.Show();
        _stage.Run(0.4f);
        _stage.Click(rate.BtnRate!);
        Assert.True(_stage.Settings.AlreadyRate);
        Assert.Equal("0", Assert.Single(_stage.Events("rate_submit")).TextOf("rate_star"));
        Assert.Equal(2, _stage.Events("rate_show").Count());
        Assert.False(rate.IsShown);
        Assert.Empty(_stage.Events("rate_notnow"));

        rate.Show();
        _stage.Run(0.4f);
        _stage.Click(rate.BtnClose!);
        // Closing reports rate_notnow, and the submit count stays at one from the earlier click:
        // the two ways out of the popup do not trigger each other's event.
        Assert.Single(_stage.Events("rate_notnow"));
        Assert.Single(_stage.Events("rate_submit"));
    }

    /// <summary>
    /// Checked 0.1 s before the timeout, when the popup must still be up, and again 0.1 s after the
    /// timeout and the fade together.
    /// </summary>
    [Fact]
    public void TheLoadingPopupFadesOutByItselfAfterTenSeconds()
    {
        var loading = Popups.PopupLoading!;
        loading.Show();
        _stage.Run(PopupLoading.TimeoutSeconds - 0.1f);
        Assert.True(loading.IsShown);
        _stage.Run(0.2f + PopupLoading.FadeSeconds);
        Assert.False(loading.IsShown);
    }

    /// <summary>
    /// The second Show comes a little over 5 s after the first. Six seconds later more than 11 s
    /// have passed since the first, so a timer left over from it would have closed the popup, while
    /// the new one still has about 4 s to go.
    /// </summary>
    [Fact]
    public void HidingTheLoadingPopupCancelsItsTimer()
    {
        var loading = Popups.PopupLoading!;
        loading.Show();
        _stage.Run(5f);
        loading.Hide();
        _stage.Run(PopupLoading.FadeSeconds + 0.05f);
        Assert.False(loading.IsShown);

        loading.Show();
        _stage.Run(6f);
        Assert.True(loading.IsShown);
    }

    [Fact]
    public void ADisabledButtonGivesNoSoundAndNoSquash()
    {
        var setting = Popups.PopupSetting!;
        setting.Show();
        _stage.Run(0.4f);
        var button = setting.btnContinue!;
        button.Interactable = false;
        // Press without a release keeps the button held, which is the state in which the squash
        // can be seen. The sound list is never cleared, so the disabled case has to be checked
        // before the enabled one.
        _stage.Input.Press(_stage.ScreenPoint(button));
        _stage.Run(0.2f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.DoesNotContain("sfx_click", _stage.Sounds);

        // The first press is let go while the button is still disabled, so the sound and the
        // squash below can only come from the second press.
        _stage.Input.Release();
        _stage.Tick(2);
        button.Interactable = true;
        _stage.Input.Press(_stage.ScreenPoint(button));
        _stage.Run(0.2f);
        Assert.Equal(new Vector3(UIButtonEffect.PressedScale), button.Transform.LocalScale);
        Assert.Contains("sfx_click", _stage.Sounds);
    }

    /// <summary>
    /// The two inputs fail at different points: "-" is not a number, while "0" is one but lies
    /// below the first level. Either way the same text is shown in the popup and logged as a
    /// warning with a prefix, so a change of wording affects both.
    /// </summary>
    [Theory]
    [InlineData("-", "\"-\" is not a level number")]
    [InlineData("0", "Level 0 does not exist: levels start at 1")]
    public void TheLevelJumpShowsWhatIsWrongWithTheTextAndStaysOpen(string typed, string problem)
    {
        var debug = Popups.PopupDebug!;
        debug.Show();
        _stage.Tick(2);
        debug.InputLevel!.Text = typed;
        _stage.Click(debug.BtnGoto!);
        Assert.True(debug.IsShown);
        Assert.Equal(problem, debug.ProblemText!.Value);
        Assert.Contains(_stage.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message == "Go to level: " + problem);
    }

    [Fact]
    public void EscapeOpensAndClosesTheSettings()
    {
        _stage.Input.KeyDown(Key.Escape);
        _stage.Tick(2);
        Assert.True(Popups.PopupSetting!.IsShown);
        // The key must go up before it goes down again, or the second press would not be a new
        // one.
        _stage.Input.KeyUp(Key.Escape);
        _stage.Input.KeyDown(Key.Escape);
        _stage.Tick(2);
        Assert.False(Popups.PopupSetting.IsShown);
    }

    [Fact]
    public void EscapeLeavesTheSettingsClosedWhileAFullScreenAdIsUp()
    {
        var ads = Advertisements.Instance;
        ads.Initialize();
        // Loading an ad takes time, so frames are run until one is available. The limit of 20 s on
        // the engine's clock ends the loop if none arrives, and the check that the ad is showing
        // then fails.
        var end = _stage.Engine.Clock.UnscaledTime + 20;
        while (!ads.IsRewardVideoAvailable() && _stage.Engine.Clock.UnscaledTime < end)
        {
            _stage.Tick(1);
        }

        ads.ShowRewardedVideo("Hint", _ => { });
        _stage.Run(1f);
        Assert.True(ads.IsFullScreenAdShowing);

        _stage.Input.KeyDown(Key.Escape);
        _stage.Tick(2);
        Assert.False(Popups.PopupSetting!.IsShown);

        // The ad is closed by calling its handler directly. The same key press then opens the
        // settings, which shows that the ad was what held them back.
        ads.HandleRewardedClosed(new AdEventData());
        _stage.Input.KeyUp(Key.Escape);
        _stage.Input.KeyDown(Key.Escape);
        _stage.Tick(2);
        Assert.True(Popups.PopupSetting.IsShown);
    }

    public void Dispose() => _stage.Dispose();
}
