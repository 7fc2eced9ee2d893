/*
 * Tests when Advertisements accepts an interstitial, app-open or rewarded request and how the
 * caller hears back. The bed's clock is moved by hand with RunTo and Run, because pacing, the
 * loading overlay and the toast all depend on time. The single fake network is ready for all three
 * kinds and holds its callbacks in PendingClosed and PendingReward, so an ad stays up until a test
 * ends it. Calls records what reached the network, while the bed's Kit list records overlay and
 * toast activity.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

public sealed class FullScreenAdsTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly Advertisements _ads;
    private readonly TestAdapter _network;

    public FullScreenAdsTests()
    {
        _ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)), (SupportedAdvertisers.Admob, typeof(TestAdapter)));
        _network = _bed.Adapter<TestAdapter>();
        _network.InterstitialReady = _network.AppOpenReady = _network.RewardedReady = true;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void RightAfterStartNothingIsShownAndTheClosedCallbackRunsAtOnce()
    {
        var closed = 0;

        _ads.ShowInterstitial("WinLevel", () => closed++);

        Assert.False(_ads.CanShowInterstitial());
        Assert.False(_ads.CanShowOpenAd());
        // A refused request still has to run its closed callback, and exactly once, because the
        // game waits for it before going on.
        Assert.Equal(1, closed);
        Assert.DoesNotContain("ShowInterstitial", _network.Calls);
    }

    /// <summary>
    /// With the first ad shown at 100, a request at 103 is three seconds later and refused, while
    /// one at 105 is exactly five seconds later and accepted, so the limit itself is allowed.
    /// </summary>
    [Theory]
    [InlineData(103.0, false)]
    [InlineData(105.0, true)]
    public void InterstitialsAreKeptFiveSecondsApart(double secondRequest, bool accepted)
    {
        _bed.RunTo(100);
        _ads.ShowInterstitial("WinLevel", () => { });
        Assert.Equal(100f, _ads.timeShowInterstitial);
        Assert.Equal("WinLevel", _ads.positionShowInterstitial);
        // The first ad has to be closed here. Otherwise the second request would be refused
        // because an ad is still showing, whatever the time.
        _network.PendingClosed!();

        _bed.RunTo(secondRequest);
        // A refusal runs the callback during the call, whereas an accepted ad keeps it until it
        // closes. The flag is therefore the opposite of acceptance.
        var closedAtOnce = false;
        _ads.ShowInterstitial("LoseLevel", () => closedAtOnce = true);

        Assert.Equal(accepted, !closedAtOnce);
        Assert.Equal(accepted ? 2 : 1, _network.Calls.Count(c => c == "ShowInterstitial"));
    }

    [Fact]
    public void AnAppOpenAdAtHundredRefusesAnInterstitialAtHundredAndTwo()
    {
        _bed.RunTo(100);
        _ads.ShowAppOpenAd("resume", () => { });
        // Two seconds after the app-open ad, which nobody has closed, the interstitial is turned
        // away and its callback runs at once.
        _bed.RunTo(102);
        var closed = false;

        _ads.ShowInterstitial("WinLevel", () => closed = true);

        Assert.Equal(100f, _ads.timeShowAppOpen);
        Assert.True(closed);
        Assert.DoesNotContain("ShowInterstitial", _network.Calls);
    }

    [Fact]
    public void TheStringFormAnswersUnknownWhenPacedOutAndNothingWhenNoNetworkIsReady()
    {
        var answers = new List<string>();
        // The clock is still at the start, so pacing refuses this request and the callback
        // receives "Unknown".
        _ads.ShowInterstitial("WinLevel", answers.Add);
        _bed.RunTo(50);
        _network.InterstitialReady = false;

        // At 50 pacing no longer stands in the way, but no network is ready. The callback is not
        // run at all, so the list keeps its single entry.
        _ads.ShowInterstitial("WinLevel", answers.Add);

        Assert.Equal(["Unknown"], answers);
    }

    [Fact]
    public void DebugModeGrantsTheRewardAtOnceAndShowsNothing()
    {
        _ads.debugMode = true;
        var rewards = new List<bool>();
        var pairs = new List<(bool, string)>();

        _ads.ShowRewardedVideo("Hint", rewards.Add);
        // The overload with a text answers "Unknown" as the second value, since no network took
        // part.
        _ads.ShowRewardedVideo("Hint", (r, s) => pairs.Add((r, s)));

        Assert.Equal([true], rewards);
        Assert.Equal([(true, "Unknown")], pairs);
        Assert.DoesNotContain(_network.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardedRequestWithNoReadyNetworkShowsTheNoVideoToastAndAnswersNoReward()
    {
        _network.RewardedReady = false;
        var answers = new List<bool>();
        var pairs = new List<(bool, string)>();

        _ads.ShowRewardedVideo("Hint", answers.Add);
        _ads.ShowRewardedVideo("Hint", (r, s) => pairs.Add((r, s)));
        // The toast appears only after about a second of overlay, so time has to pass before the
        // two toasts can be counted.
        _bed.Run(2f);

        Assert.Equal([false], answers);
        Assert.Equal([(false, "Unknown")], pairs);
        Assert.Equal(2, _bed.Kit.Count(static k => k == "toast " + Advertisements.NoVideoText));
        Assert.DoesNotContain(_network.Calls, static c => c.StartsWith("ShowRewardVideo", StringComparison.Ordinal));
        Assert.False(_ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void OneFullScreenAdAtATimeAndTheNextIsAcceptedOnceTheFirstHasClosed()
    {
        // Late enough for pacing to allow an interstitial, so the refusals below come from the
        // rewarded ad that is showing.
        _bed.RunTo(100);
        var hidden = 0;
        _ads.OnAdHide += _ => hidden++;
        bool? first = null;
        _ads.ShowRewardedVideo("Hint", r => first = r);
        Assert.True(_ads.IsFullScreenAdShowing);
        // Held on to so that the first ad can be answered after other requests have been made.
        var firstAnswer = _network.PendingReward!;

        // Nullable, so that "not answered yet" differs from "answered without a reward"; the
        // refused request must give false, not leave null.
        bool? second = null;
        _ads.ShowRewardedVideo("Bonus", r => second = r);
        var interstitialClosed = false;
        _ads.ShowInterstitial("WinLevel", () => interstitialClosed = true);
        _ads.ShowAppOpenAd("resume", () => { });

        Assert.False(second);
        Assert.True(interstitialClosed);
        // A refused request must not overwrite the placement, or the reports of the ad still
        // showing would be stamped with "Bonus".
        Assert.Equal("Hint", _ads.positionShowRewarded);
        Assert.Single(_network.Calls, static c => c == "ShowRewardVideo");
        Assert.DoesNotContain("ShowInterstitial", _network.Calls);
        Assert.DoesNotContain("ShowAppOpenAd(callback)", _network.Calls);
        Assert.DoesNotContain("ShowBanner", _network.Calls);
        // No ad has ended yet, so refusing the other requests must not raise OnAdHide.
        Assert.Equal(0, hidden);

        // The network's answer both reaches the caller and frees the slot, after which the same
        // "Bonus" request is accepted.
        firstAnswer(true);
        Assert.True(first);
        Assert.False(_ads.IsFullScreenAdShowing);
        _ads.ShowRewardedVideo("Bonus", r => second = r);
        Assert.Equal(2, _network.Calls.Count(static c => c == "ShowRewardVideo"));
    }

    /// <summary>
    /// The reward callback is never fired here. Either report from the hub has to clear the showing
    /// state by itself, or a network that skips the callback would block later ads.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHubsClosedOrFailedReportEndsTheFullScreenAd(bool closed)
    {
        _ads.ShowRewardedVideo("Hint", _ => { });
        Assert.True(_ads.IsFullScreenAdShowing);

        if (closed)
        {
            _ads.HandleRewardedClosed(new AdEventData());
        }
        else
        {
            _ads.HandleRewardShowFailed(new AdEventData());
        }

        Assert.False(_ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void RewardedRequestsAreNotPacedAndTheAdapterAnswersTheCaller()
    {
        bool? reward = null;

        // Made at the starting time, when an interstitial would still be refused, which shows that
        // pacing does not apply to rewarded ads.
        _ads.ShowRewardedVideo("Hint", r => reward = r);
        _network.PendingReward!(true);

        Assert.True(reward);
        Assert.Equal("Hint", _ads.positionShowRewarded);
    }

    [Fact]
    public void TheLoadingOverlayComesFirstAndTheAdFollowsAfterItsTime()
    {
        _ads.enableLoadingShow = true;
        _ads.timeLoadingShow = 1f;
        _ads.hideBannerWhenShowRewarded = true;
        var shown = new List<SupportedAdTypes>();
        _ads.OnAdShow += shown.Add;

        _ads.ShowRewardedVideo("Hint", _ => { });
        // Only the overlay may have appeared so far; the network is not called until
        // timeLoadingShow has passed.
        Assert.Equal(["loading shown, ad icon True"], _bed.Kit);
        Assert.DoesNotContain("ShowRewardVideo", _network.Calls);

        // Slightly more than the configured one second, so the delayed show has surely run.
        _bed.Run(1.1f);

        Assert.Contains("ShowRewardVideo", _network.Calls);
        Assert.Contains("HideBanner", _network.Calls);
        Assert.Equal([SupportedAdTypes.Rewarded], shown);
    }

    [Fact]
    public void AnAdThatNeverOpensLeavesTheOverlayUpForFifteenSeconds()
    {
        _ads.enableLoadingShow = true;
        _ads.timeLoadingShow = 1f;

        _ads.ShowRewardedVideo("Hint", _ => { });
        // The network was asked after one second but never reports an opening. At 14.5 s the
        // overlay is still up, and at 15.2 s its fifteen-second limit has removed it.
        _bed.Run(14.5f);
        Assert.DoesNotContain("loading hidden", _bed.Kit);
        _bed.Run(0.7f);

        Assert.Equal(["loading shown, ad icon True", "loading hidden"], _bed.Kit);
    }

    [Fact]
    public void ResumingShowsAnAppOpenAdUnlessItIsSkipped()
    {
        _bed.RunTo(10);
        _ads.SkipShowAppOpen(true);
        // Pausing and then resuming stands for the player leaving the game and returning; the
        // short run lets the resume be handled.
        _bed.Engine.Pause(true);
        _bed.Engine.Pause(false);
        _bed.Run(0.1f);
        Assert.DoesNotContain("ShowAppOpenAd", _network.Calls);

        _ads.SkipShowAppOpen(false);
        _bed.Engine.Pause(true);
        _bed.Engine.Pause(false);
        _bed.Run(0.1f);

        // A resume uses the form without a callback. ShowAppOpenAd with a callback is recorded
        // under a different name, so the two cannot be confused.
        Assert.Contains("ShowAppOpenAd", _network.Calls);
        Assert.Equal("resume", _ads.positionShowAppOpen);
    }

    [Fact]
    public void ANamedNetworkOutsideTheListIsReportedAndTheListServes()
    {
        _bed.RunTo(10);

        // MoPub is not among the configured networks. The request is logged and then served by the
        // ordinary list instead of being dropped.
        _ads.ShowInterstitial(SupportedAdvertisers.MoPub, "WinLevel", () => { });

        Assert.True(_bed.Logged("MoPub serves no interstitial ads"));
        Assert.Contains("ShowInterstitial", _network.Calls);
    }

    [Fact]
    public void TheNoVideoToastFollowsASecondOfOverlay()
    {
        _ads.StartRoutine(_ads.ShowToastNoVideo());
        Assert.Equal(["loading shown, ad icon True"], _bed.Kit);

        _bed.Run(1.1f);

        Assert.Equal("loading shown, ad icon True", _bed.Kit[0]);
        // Sorted before comparing, because hiding the overlay and showing the toast fall at the
        // same moment and their order is not part of the rule.
        Assert.Equal(["loading hidden", "toast Video is not ready yet"], _bed.Kit.Skip(1).Order());
    }
}
