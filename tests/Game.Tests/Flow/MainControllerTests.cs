/*
 * Tests the main controller from its first frame on: display setup, the staged start of the
 * service hub, consent and ads, the currency balances, saving on pause and quit, and opening the
 * store page. The constructor runs the controller through its start, and tests that need ads run
 * the bed further, past the hub's readiness time. Effects are read from the bed's messages,
 * analytics events and key-value store. Much of the state is reached through static members, so
 * the order of these steps matters.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Device;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

public sealed class MainControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own bed
    /// and controller, and Dispose ends them.
    /// </summary>
    private readonly FlowTestBed _bed = new();
    private readonly MainController _main;

    public MainControllerTests()
    {
        _main = _bed.AddMainController();
        _bed.Run(StartSeconds);
    }

    // The controller's start spreads its services over the frames after its first one.
    private static float StartSeconds => 6 * FlowTestBed.Frame;

    /// <summary>
    /// Each row raises one ad event and names the analytics event and the level counter it must
    /// move. The paid row has an empty name because it is checked by its log message instead. Its
    /// value 0.25 is multiplied by 4, so that all rows can be compared with 1; MicroValue is the
    /// same amount in millionths.
    /// </summary>
    public static TheoryData<string, Action<Advertisements>, string, Func<EventLevelPlay, double>> CountedEvents => new()
    {
        { "banner loaded", a => a.HandleBannerLoaded(Report("loaded")), "ad_banner_loaded", r => r.bannerShow },
        { "interstitial closed", a => a.HandleInterstitialClosed(Report("closed")), "ad_inter_closed", r => r.interShow },
        { "rewarded closed", a => a.HandleRewardedClosed(Report("closed")), "ad_reward_closed", r => r.videoReward },
        { "app-open closed", a => a.HandleAppOpenClosed(Report("closed")), "ad_open_closed", r => r.aoaShow },
        { "paid impression", a => a.HandlePaidEvent(SupportedAdvertisers.House, SupportedAdTypes.Interstitial, new AdPaidData { Value = 0.25, MicroValue = 250000 }), "", r => r.revenueInLevel * 4 },
    };

    /// <summary>
    /// Columns are the balance, currency, amount, expected result and what is left. Spending
    /// exactly the balance is allowed and leaves 0. Zero and negative amounts are refused; -5
    /// against 20 must leave 20, not raise it to 25.
    /// </summary>
    public static TheoryData<int, string, int, bool, int> Spending => new()
    {
        { 20, "coin", 10, true, 10 },
        { 9, "coin", 10, false, 9 },
        { 20, "coin", 0, false, 20 },
        { 20, "coin", -5, false, 20 },
        { 10, "gem", 10, true, 0 },
        { 3, "gem", 4, false, 3 },
    };

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void FirstFrameSetsPacingAndScreenAndTheHubStartsInTheFramesAfter()
    {
        // A separate bed is needed because the constructor has already run the shared one past its
        // first frame. Building it must also leave the hub's static initialized flag false, as the
        // first bed's start had set it.
        using var bed = new FlowTestBed();
        var main = bed.AddMainController();
        var display = DisplayBehaviour.Of(bed.Engine);

        bed.Run(FlowTestBed.Frame);

        Assert.Contains("Init Main Controller", bed.Messages);
        Assert.Equal((0, 60, DisplayBehaviour.NeverSleep, false),
            (display.VSyncCount, display.TargetFrameRate, display.SleepTimeout, display.MultiTouchEnabled));
        Assert.Same(main, MainController.Instance);
        Assert.False(QZMOD.initialized);
        Assert.Equal(0, bed.Count("--- Handle First Time Playing"));

        bed.Run(StartSeconds);

        Assert.True(QZMOD.initialized);
        Assert.Equal(1, bed.Count("--- Handle First Time Playing"));
    }

    [Fact]
    public void TheAdLayerStartsOnlyWhenTheConfigurationIsFetchedWithTheGamesDefaults()
    {
        // Stops 0.2 seconds short of readiness; the later 0.4 goes past it. Before that point an
        // ad event does not reach analytics, because the ad layer is not yet started, and
        // afterwards the same call is logged exactly once.
        _bed.Run(QZMOD.ReadinessSeconds - 0.2f);
        Assert.False(Advertisements.initialized);
        Advertisements.Instance.HandleInterstitialLoaded(Report("loaded"));
        Assert.DoesNotContain("ad_inter_loaded", _bed.AnalyticsEvents);

        _bed.Run(0.4f);

        Assert.True(Advertisements.initialized);
        Assert.Equal("5", QZMOD.RemoteConfig.GetStringCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelForSpecialLevel));
        Advertisements.Instance.HandleInterstitialLoaded(Report("loaded"));
        Assert.Single(_bed.AnalyticsEvents, "ad_inter_loaded");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void OnTheFirstStartTheAdLayerWaitsForThePrivacyAnswerAndGetsIt(bool accept, int stored)
    {
        var prompt = new AnsweringPrompt();
        // The prompt has to be in place before readiness is reached, since that is when the
        // controller asks.
        _main.ConsentPrompt = prompt;

        _bed.Run(QZMOD.ReadinessSeconds + 0.5f);
        Assert.Equal(1, prompt.Asked);
        Assert.False(Advertisements.initialized);

        // The ad layer starts within the answer callback, with no frame in between. One answer is
        // written under both the user consent and the CCPA key: 1 for accept, 2 for deny.
        prompt.Answer!(accept);
        Assert.True(Advertisements.initialized);
        Assert.Equal((stored, stored), (_bed.Store.GetInt(Advertisements.userConsent), _bed.Store.GetInt(Advertisements.ccpaConsent)));
        Assert.Equal(accept ? UserConsent.Accept : UserConsent.Deny, Advertisements.Instance.GetUserConsent());
    }

    [Fact]
    public void AStoredPrivacyAnswerIsNotAskedAgain()
    {
        var prompt = new AnsweringPrompt();
        _main.ConsentPrompt = prompt;
        // Written straight to the store, as an earlier run would have left it. Even a refusal
        // counts as an answer, so the ad layer starts without asking.
        _bed.Store.SetInt(Advertisements.userConsent, (int)UserConsent.Deny);

        _bed.Run(QZMOD.ReadinessSeconds + 0.5f);

        Assert.Equal(0, prompt.Asked);
        Assert.True(Advertisements.initialized);
        Assert.Equal(UserConsent.Deny, Advertisements.Instance.GetUserConsent());
    }

    [Theory]
    [MemberData(nameof(CountedEvents))]
    public void AnAdEventReachesAnalyticsAndTheLevelRecord(string moment, Action<Advertisements> raise, string analyticsEvent, Func<EventLevelPlay, double> counter)
    {
        _bed.Run(QZMOD.ReadinessSeconds + 0.1f);
        // Gives the level record fresh counters, so that a value of 1 means exactly this one event
        // was counted.
        QZMOD.EventLevelPlay.RefreshLevelEvent();

        raise(Advertisements.Instance);

        Assert.True(counter(QZMOD.EventLevelPlay) == 1, moment);
        if (analyticsEvent.Length > 0)
        {
            Assert.Contains(analyticsEvent, _bed.AnalyticsEvents);
        }
        else
        {
            Assert.Contains("==> Paid Event House Interstitial 250000", _bed.Messages);
        }
    }

    [Fact]
    public void NativeShowingCountsWithoutAnEventAndABannerWithoutARecordOnlyLogs()
    {
        _bed.Run(QZMOD.ReadinessSeconds + 0.1f);
        // With no record to count in, the banner event must still reach analytics and must not
        // throw. The refreshed record then shows bannerShow 0, so the banner was not counted
        // afterwards.
        QZMOD.EventLevelPlay.eventLevelPlay = null;
        Advertisements.Instance.HandleBannerLoaded(Report("loaded"));
        Assert.Contains("ad_banner_loaded", _bed.AnalyticsEvents);

        QZMOD.EventLevelPlay.RefreshLevelEvent();
        // The number of events is compared before and after, because native showing moves its
        // counter without logging.
        var before = _bed.AnalyticsEvents.Count();
        Advertisements.Instance.HandNativeShowing();

        Assert.Equal(1, QZMOD.EventLevelPlay.nativeShow);
        Assert.Equal(0, QZMOD.EventLevelPlay.bannerShow);
        Assert.Equal(before, _bed.AnalyticsEvents.Count());
    }

    [Fact]
    public void TheThirdVideoAfterTwoInterstitialsLogsOnlyTheVideoCampaign()
    {
        _bed.Run(QZMOD.ReadinessSeconds + 0.1f);
        // The closed video raises the video total from 2 to 3 and both kinds together to 5. Three
        // videos is a logged step, but 5 in total is not, and the unchanged interstitial total
        // must not log again.
        UserData.totalInterAds = 2;
        UserData.totalVideoAds = 2;

        Advertisements.Instance.HandleRewardedClosed(Report("closed"));

        var campaigns = _bed.AnalyticsEvents.Where(static e => e.StartsWith("campaign_ad_", StringComparison.Ordinal));
        Assert.Equal(["campaign_ad_video_view_3"], campaigns);
        Assert.Equal((2, 3), (UserData.totalInterAds, UserData.totalVideoAds));
        var logged = QZMOD.Analytics.Sink.Events.Single(static e => e.Name == "campaign_ad_video_view_3");
        Assert.Equal(["day", "session"], logged.Parameters.ToArray().Select(static p => p.Name));
    }

    [Fact]
    public void TheFirstInterstitialOfAnInstallLogsTheTotalThenTheInterstitialCampaign()
    {
        _bed.Run(QZMOD.ReadinessSeconds + 0.1f);

        Advertisements.Instance.HandleInterstitialClosed(Report("closed"));

        var campaigns = _bed.AnalyticsEvents.Where(static e => e.StartsWith("campaign_ad_", StringComparison.Ordinal));
        // One closed interstitial makes both the overall total and the interstitial total 1. Both
        // are logged steps, and the order is part of the check.
        Assert.Equal(["campaign_ad_total_view_1", "campaign_ad_inter_view_1"], campaigns);
    }

    [Fact]
    public void TheBannerIsAskedForAtTheBottomHalfASecondLater()
    {
        _bed.Engine.SetService(new ContentLibrary(Repository.AppContent));
        _bed.Run(QZMOD.ReadinessSeconds + 0.1f);
        var ads = Advertisements.Instance;
        var asked = 0;
        // Counts load requests through the event, so the test sees when the banner is asked for.
        // The position is checked together with it, since it must stay at TOP until the delay has
        // run out.
        ads.OnBannerCallLoad += _ => asked++;

        _main.DelayShowBannerAds();
        _bed.Run(MainController.BannerDelaySeconds - 0.1f);
        Assert.Equal((0, BannerPosition.TOP), (asked, ads.bannerPosition));

        _bed.Run(0.2f);
        Assert.Equal((1, BannerPosition.BOTTOM, BannerType.Adaptive), (asked, ads.bannerPosition, ads.bannerType));
    }

    [Theory]
    [MemberData(nameof(Spending))]
    public void SpendingNeedsAPositiveAmountAndEnoughBalance(int balance, string currency, int amount, bool spent, int left)
    {
        var user = DataManager.Instance.UserData;
        var coin = currency == "coin";
        if (coin)
        {
            user.Coin = balance;
        }
        else
        {
            user.Gem = balance;
        }

        Assert.Equal(spent, coin ? _main.SpendCoin(amount) : _main.SpendGem(amount));
        Assert.Equal(left, coin ? user.Coin : user.Gem);
        // Checked for refused spending as well: 9 coins against a price of 10 must be found in the
        // store as 9.
        Assert.Contains($"\"{(coin ? "Coin" : "Gem")}\":{left}", _bed.Store.GetString(DataManager.UserDataKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// From 7, adding 5 gives 12, while 0 and -3 leave 7. The current balance is returned in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData(5, 12)]
    [InlineData(0, 7)]
    [InlineData(-3, 7)]
    public void AddingIgnoresAmountsBelowOneAndReturnsTheBalance(int amount, int expected)
    {
        DataManager.Instance.UserData.Coin = 7;
        DataManager.Instance.UserData.Gem = 7;

        Assert.Equal(expected, _main.AddCoin(amount));
        Assert.Equal(expected, _main.AddGem(amount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausingAndQuittingSaveTheCountersRecord(bool pause)
    {
        // Assigning the counter does not write it to the store, as the resume test below shows, so
        // finding 7 there proves that the pause or the quit saved it.
        DataManager.Instance.SaveGameData.NumInterAdView = 7;

        if (pause)
        {
            _bed.Engine.Pause(true);
        }
        else
        {
            _bed.Engine.Quit();
        }

        Assert.Contains("\"NumInterAdView\":7", _bed.Store.GetString(DataManager.SaveGameDataKey), StringComparison.Ordinal);
    }

    [Fact]
    public void ResumingSavesNothing()
    {
        // The pause saves the record before the counter changes. The store therefore holds an
        // older record, and a save on resume would show up as the 7.
        _bed.Engine.Pause(true);
        DataManager.Instance.SaveGameData.NumInterAdView = 7;

        _bed.Engine.Pause(false);

        Assert.DoesNotContain("\"NumInterAdView\":7", _bed.Store.GetString(DataManager.SaveGameDataKey), StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyTheFirstRunHandlesTheFirstStart()
    {
        Assert.Equal(1, _bed.Count("--- Handle First Time Playing"));
        // The second bed takes over the first one's store, which is where the mark of a completed
        // first start survives.
        using var second = new FlowTestBed(_bed.Store);
        second.AddMainController();
        second.Run(StartSeconds);

        Assert.Contains("Init Main Controller", second.Messages);
        Assert.Equal(0, second.Count("--- Handle First Time Playing"));
    }

    /// <summary>
    /// Only a plain package identifier is put into the market address. One containing &amp; would
    /// add a second id parameter to the query, so it is refused like the empty one: nothing is
    /// opened and a message says so.
    /// </summary>
    [Theory]
    [InlineData("com.laststraw.game", "market://details?id=com.laststraw.game")]
    [InlineData("com.laststraw.game&id=evil", null)]
    [InlineData("", null)]
    public void TheStorePageOpensThroughTheDeviceBridgeForAPlainIdentifier(string identifier, string? opened)
    {
        var bridge = new TestDeviceBridge();
        _bed.Engine.SetService<IDeviceBridge>(bridge);
        _bed.Engine.SetService(new StoreSettings { packageIdentifier = identifier });

        _main.OpenAppInStore();

        Assert.Equal(opened is null ? [] : [opened], bridge.Opened);
        if (opened is null)
        {
            Assert.Contains(_bed.Messages, m => m.StartsWith("The store page is not opened", StringComparison.Ordinal));
        }
    }

    private static AdEventData Report(string action) => new() { AdAction = action, AdPlatForm = "House" };

    /// <summary>A prompt that keeps the answer callback for the test to call, as a player would press a button.</summary>
    private sealed class AnsweringPrompt : IConsentPrompt
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Null until Ask has been called, so a test must first run the bed past readiness before
        /// it can answer.
        /// </summary>
        public Action<bool>? Answer { get; private set; }

        public void Ask(Action<bool> answered)
        {
            Asked++;
            Answer = answered;
        }
    }
}
