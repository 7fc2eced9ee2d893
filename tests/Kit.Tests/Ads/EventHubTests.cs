/*
 * Checks how Advertisements turns an adapter's report into public events. A handler stamps the
 * record with the current placement of its ad type, may close the loading overlay or start the
 * banner restore, and then raises its events in a fixed order. The Reports table holds the
 * expected outcome for each handler, and a reflection test keeps that table complete as handlers
 * are added. The remaining tests cover ordering, failing subscribers and payments. Handlers are
 * called directly and the clock is not advanced after them, so whatever is asserted has happened
 * synchronously.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;

namespace LastStraw.Kit.Tests.Ads;

public sealed class EventHubTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly Advertisements _ads;

    public EventHubTests()
    {
        _ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)), (SupportedAdvertisers.Admob, typeof(TestAdapter)));
        // Each ad type gets a different placement, so a handler that stamped the wrong type's
        // placement would show up in the comparisons.
        _ads.positionShowInterstitial = "WinLevel";
        _ads.positionShowRewarded = "Hint";
        _ads.positionShowAppOpen = "resume";
        _ads.positionShowNativeAd = "native";
        _ads.positionShowCustomNativeAd = "custom";
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void InterstitialClosedStartsTheBannerRestoreThenCallsBothSubscribersThenHide()
    {
        _ads.currentBannerAdvertiser = _bed.Adapter<TestAdapter>();
        // The baseline has to be read before the handler runs; a higher count later means that a
        // routine was started.
        var routinesBefore = _bed.Engine.Routines.Count;
        var order = new List<string>();
        // The comparison is evaluated when the event fires, not when the handler is attached.
        // "restore=True" therefore proves that the restore routine was already started when the
        // first subscriber was called.
        _ads.OnInterClosed += d => order.Add($"first {d.AdPlacement} restore={_bed.Engine.Routines.Count > routinesBefore}");
        _ads.OnInterClosed += _ => order.Add("second");
        _ads.OnAdHide += t => order.Add("hide " + t);

        _ads.HandleInterstitialClosed(new AdEventData { AdPlacement = "adapter's" });

        // The adapter's own placement is gone and WinLevel stands in its place. OnAdHide comes
        // after both OnInterClosed subscribers, so a listener for the general event can rely on
        // the specific one being finished.
        Assert.Equal(["first WinLevel restore=True", "second", "hide Interstitial"], order);
    }

    [Fact]
    public void BannerReportsKeepTheAdaptersPlacement()
    {
        string? seen = null;
        _ads.OnBannerLoaded += d => seen = d.AdPlacement;

        // Banners have no placement field set in the constructor. The value given by the adapter
        // has to survive, unlike for the other ad types.
        _ads.HandleBannerLoaded(new AdEventData { AdPlacement = "banner_bottom" });

        Assert.Equal("banner_bottom", seen);
    }

    [Fact]
    public void AppOpenClosedRaisesItsEventOnce()
    {
        var count = 0;
        _ads.OnAppOpenClosed += _ => count++;

        _ads.HandleAppOpenClosed(new AdEventData());

        Assert.Equal(1, count);
    }

    /// <summary>
    /// One handler for each stamped ad type, with the placement set for that type in the
    /// constructor. Using nameof makes a renamed handler a compile error instead of a failed lookup
    /// at run time.
    /// </summary>
    public static TheoryData<string, string> Stamps => new()
    {
        { nameof(Advertisements.HandleInterstitialLoaded), "WinLevel" },
        { nameof(Advertisements.HandleRewardedRecieve), "Hint" },
        { nameof(Advertisements.HandleAppOpenCallShow), "resume" },
        { nameof(Advertisements.HandleNativeRequest), "native" },
        { nameof(Advertisements.HandleCustomNativeClicked), "custom" },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void HandlersStampThePlacementOfTheirType(string handler, string placement)
    {
        var data = new AdEventData { AdPlacement = "adapter's" };

        // The lookup by name needs exactly one public method so called: an overload would make
        // GetMethod throw, and a missing method would give null.
        typeof(Advertisements).GetMethod(handler)!.Invoke(_ads, [data]);

        // The same object that was passed in is read back, so the handler must write the placement
        // into the record it was given.
        Assert.Equal(placement, data.AdPlacement);
    }

    /// <summary>Each report: the events it raises in order with the placement they carry, whether it brings the banner back, whether it closes the loading overlay.</summary>
    public static TheoryData<string, string, bool, bool> Reports => new()
    {
        { nameof(Advertisements.HandleBannerCallLoad), "OnBannerCallLoad adapter's", false, false },
        { nameof(Advertisements.HandleBannerRequest), "OnBannerRequest adapter's", false, false },
        { nameof(Advertisements.HandleBannerLoaded), "OnBannerLoaded adapter's", false, false },
        { nameof(Advertisements.HandleBannerLoadFailed), "OnBannerLoadFailed adapter's", false, false },
        { nameof(Advertisements.HandleBannerCallShow), "OnBannerCallShow adapter's", false, false },
        { nameof(Advertisements.HandleBannerShow), "OnBannerShow adapter's", false, false },
        { nameof(Advertisements.HandleBannerClicked), "OnBannerClicked adapter's", false, false },
        { nameof(Advertisements.HandleBannerOpen), "OnBannerOpen adapter's", false, false },
        { nameof(Advertisements.HandleBannerPaid), "", false, false },
        { nameof(Advertisements.HandleInterstitialCallLoad), "OnInterCallLoad WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialRequest), "OnInterRequest WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialLoaded), "OnInterLoaded WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialLoadFailed), "OnInterLoadFailed WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialCallShow), "OnInterCallShow WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialOpen), "OnInterOpen WinLevel", false, true },
        { nameof(Advertisements.HandleInterstitialShowFailed), "OnAdHide Interstitial", true, true },
        { nameof(Advertisements.HandleInterstitialClosed), "OnInterClosed WinLevel; OnAdHide Interstitial", true, false },
        { nameof(Advertisements.HandleInterstitialClicked), "OnInterClicked WinLevel", false, false },
        { nameof(Advertisements.HandleInterstitialPaid), "", false, false },
        { nameof(Advertisements.HandleRewardedCallLoad), "OnRewardedCallLoad Hint", false, false },
        { nameof(Advertisements.HandleRewardedRequest), "OnRewardedRequest Hint", false, false },
        { nameof(Advertisements.HandleRewardedLoaded), "OnRewardedLoaded Hint", false, false },
        { nameof(Advertisements.HandleRewardedLoadFailed), "OnRewardedLoadFailed Hint", false, false },
        { nameof(Advertisements.HandleRewardedCallShow), "OnRewardedCallShow Hint", false, false },
        { nameof(Advertisements.HandleRewardedOpen), "OnRewardedOpen Hint", false, true },
        { nameof(Advertisements.HandleRewardShowFailed), "OnAdHide Rewarded", true, true },
        { nameof(Advertisements.HandleRewardedClicked), "OnRewardedClicked Hint", false, false },
        { nameof(Advertisements.HandleRewardedClosed), "OnRewardedClosed Hint; OnAdHide Rewarded", true, false },
        { nameof(Advertisements.HandleRewardedPaid), "", false, false },
        { nameof(Advertisements.HandleRewardedRecieve), "OnRewardedRecieve Hint", false, false },
        { nameof(Advertisements.HandleAppOpenCallLoad), "OnAppOpenCallLoad resume", false, true },
        { nameof(Advertisements.HandleAppOpenRequest), "OnAppOpenRequest resume", false, true },
        { nameof(Advertisements.HandleAppOpenLoaded), "OnAppOpenLoaded resume", false, false },
        { nameof(Advertisements.HandleAppOpenLoadFailed), "OnAppOpenLoadFailed resume", false, false },
        { nameof(Advertisements.HandleAppOpenCallShow), "OnAppOpenCallShow resume", false, false },
        { nameof(Advertisements.HandleAppOpenOpen), "OnAppOpenOpen resume", false, true },
        { nameof(Advertisements.HandleAppOpenShowFailed), "OnAdHide AppOpen; OnAppOpenShowFailed resume", true, true },
        { nameof(Advertisements.HandleAppOpenClicked), "OnAppOpenClicked resume", false, false },
        { nameof(Advertisements.HandleAppOpenPaid), "", false, false },
        { nameof(Advertisements.HandleAppOpenClosed), "OnAppOpenClosed resume; OnAdHide AppOpen", true, false },
        { nameof(Advertisements.HandleNativeCallLoad), "OnNativeCallLoad native", false, false },
        { nameof(Advertisements.HandleNativeRequest), "OnNativenRequest native", false, false },
        { nameof(Advertisements.HandleNativeLoaded), "OnNativeLoaded native", false, false },
        { nameof(Advertisements.HandleNativeOpen), "OnNativeOpen native", false, false },
        { nameof(Advertisements.HandleNativeAdLoadFailed), "OnNativeLoadFailed native", false, false },
        { nameof(Advertisements.HandleNativeAdCallShow), "OnNativeCallShow native", false, false },
        { nameof(Advertisements.HandleNativeClicked), "OnNativeClicked native", false, false },
        { nameof(Advertisements.HandleCustomNativeCallLoad), "OnCustomNativeCallLoad custom", false, false },
        { nameof(Advertisements.HandleCustomNativeRequest), "OnCustomNativenRequest custom", false, false },
        { nameof(Advertisements.HandleCustomNativeLoaded), "OnCustomNativeLoaded custom", false, false },
        { nameof(Advertisements.HandleCustomNativeAdLoadFailed), "OnCustomNativeLoadFailed custom", false, false },
        { nameof(Advertisements.HandleCustomNativeAdCallShow), "OnCustomNativeCallShow custom", false, false },
        { nameof(Advertisements.HandleCustomNativeOpen), "OnCustomNativeOpen custom", false, false },
        { nameof(Advertisements.HandleCustomNativeClicked), "OnCustomNativeClicked custom", false, false },
    };

    /// <summary>
    /// Runs each row of Reports through its handler and compares three effects: the event trace, a
    /// newly started routine and the state of the overlay. Adding an event to a handler, or
    /// changing the order of two, requires a change to its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void EachReportRaisesItsEventsInOrderWithItsPlacement(string handler, string trace, bool bannerBack, bool overlayClosed)
    {
        var seen = new List<string>();
        // Subscribes by reflection to each public event that carries an AdEventData, so an event
        // raised by mistake also lands in the trace. Events with other signatures, such as OnPaid,
        // are not picked up by this loop.
        foreach (var e in typeof(Advertisements).GetEvents().Where(static e => e.EventHandlerType == typeof(Action<AdEventData>)))
        {
            var name = e.Name;
            e.AddEventHandler(_ads, new Action<AdEventData>(d => seen.Add($"{name} {d.AdPlacement}")));
        }

        // OnAdHide carries an ad type instead of a record, so the loop above passes it over and it
        // needs its own subscription. It writes to the same list, which keeps its position
        // relative to the other events.
        _ads.OnAdHide += t => seen.Add($"OnAdHide {t}");
        // The overlay must be up beforehand, otherwise a handler that closes it could not be told
        // from one that leaves it alone.
        QZCommon.UI.PopupLoading.ShowLoading(true, 15f);
        // Counted after ShowLoading, so that a routine started by the overlay is not mistaken for
        // the banner restore.
        var routinesBefore = _bed.Engine.Routines.Count;

        typeof(Advertisements).GetMethod(handler)!.Invoke(_ads, [new AdEventData { AdPlacement = "adapter's" }]);

        // Events are joined with "; ", so HandleRewardedClosed has to give "OnRewardedClosed Hint;
        // OnAdHide Rewarded". An empty trace, as for the paid handlers, means that no traced event
        // was raised.
        Assert.Equal(trace, string.Join("; ", seen));
        Assert.Equal(bannerBack, _bed.Engine.Routines.Count > routinesBefore);
        Assert.Equal(overlayClosed, !QZCommon.UI.PopupLoading.IsShowing);
    }

    /// <summary>
    /// Guards the table against gaps: a new public handler without a row fails here. The opposite
    /// case, a row whose handler is gone, already fails to compile because the rows use nameof.
    /// </summary>
    [Fact]
    public void EveryReportHandlerIsInTheTable()
    {
        var listed = Reports.Select(static row => (string)row[0]).ToHashSet();
        // A report handler is recognised by the prefix "Handle" and a single AdEventData
        // parameter. HandlePaidEvent is left out because it takes three arguments, and
        // HandNativeShowing because it lacks the prefix and takes none.
        var handlers = typeof(Advertisements).GetMethods()
            .Where(static m => m.Name.StartsWith("Handle", StringComparison.Ordinal) && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(AdEventData))
            .Select(static m => m.Name);
        Assert.All(handlers, h => Assert.Contains(h, listed));
    }

    /// <summary>
    /// The loaded report is the counterexample: an ad that has merely arrived is not on screen yet,
    /// so the overlay has to stay.
    /// </summary>
    [Theory]
    [InlineData(nameof(Advertisements.HandleInterstitialOpen), false)]
    [InlineData(nameof(Advertisements.HandleRewardShowFailed), false)]
    [InlineData(nameof(Advertisements.HandleAppOpenRequest), false)]
    [InlineData(nameof(Advertisements.HandleInterstitialLoaded), true)]
    public void OpeningOrFailingHandlersCloseTheLoadingOverlay(string handler, bool stillShowing)
    {
        QZCommon.UI.PopupLoading.ShowLoading(true, 15f);

        typeof(Advertisements).GetMethod(handler)!.Invoke(_ads, [new AdEventData()]);

        Assert.Equal(stillShowing, QZCommon.UI.PopupLoading.IsShowing);
    }

    [Fact]
    public void AppOpenShowFailedClosesTheOverlayBeforeItsEvents()
    {
        var order = new List<string>();
        QZCommon.UI.PopupLoading.ShowLoading(true, 15f);
        // IsShowing is read inside the subscriber, so the text records the overlay's state at the
        // moment of the event, not after the handler has returned.
        _ads.OnAdHide += _ => order.Add("hide, overlay up " + QZCommon.UI.PopupLoading.IsShowing);
        _ads.OnAppOpenShowFailed += _ => order.Add("failed");

        _ads.HandleAppOpenShowFailed(new AdEventData());

        // Here the general hide event comes before the specific one, the reverse of the closed
        // handlers. Subscribers that depend on this order would break if the two were swapped.
        Assert.Equal(["hide, overlay up False", "failed"], order);
    }

    [Fact]
    public void AFailingSubscriberIsSkippedAndTheOthersAndTheRestOfTheHandlerRun()
    {
        var hidden = false;
        var later = false;
        // The faulty subscriber is attached first on purpose. A plain multicast call would stop at
        // its exception, and neither the second subscriber nor OnAdHide would be reached.
        _ads.OnRewardedClosed += _ => throw new InvalidOperationException("subscriber fault");
        _ads.OnRewardedClosed += _ => later = true;
        _ads.OnAdHide += _ => hidden = true;

        _ads.HandleRewardedClosed(new AdEventData());

        Assert.True(later);
        Assert.True(hidden);
        // The log line names the event, which is what lets a maintainer trace a swallowed
        // exception to its source.
        Assert.True(_bed.Logged("A subscriber of OnRewardedClosed failed and is skipped"));
    }

    [Fact]
    public void PaymentsReachTheAttributionServiceWithOrWithoutSubscribers()
    {
        var forwarded = new RevenueEnvironment();
        // The service is replaced after the hub has started, so this works only if the hub looks
        // up its environment when a payment arrives instead of keeping the one from startup.
        _bed.Engine.SetService<AdsEnvironment>(forwarded);
        var paid = new AdPaidData { Value = 0.02, CurrencyCode = "USD" };
        // Sent while OnPaid has no subscriber from this test; forwarding must not depend on there
        // being one.
        _ads.HandlePaidEvent(SupportedAdvertisers.Admob, SupportedAdTypes.Rewarded, paid);
        var seen = new List<string>();
        _ads.OnPaid += (n, t, _) => seen.Add(n + " " + t);

        _ads.HandlePaidEvent(SupportedAdvertisers.IronSource, SupportedAdTypes.Banner, paid);

        // Both payments were forwarded, while the subscriber attached between them saw only the
        // second.
        Assert.Equal(["Admob Rewarded", "IronSource Banner"], forwarded.Revenue);
        Assert.Equal(["IronSource Banner"], seen);
    }

    [Fact]
    public void NativeShowingHasNoRecord()
    {
        var count = 0;
        _ads.OnNativeShowing += () => count++;

        // This handler takes no record and its event passes none, so there is no placement to
        // stamp.
        _ads.HandNativeShowing();

        Assert.Equal(1, count);
    }

    /// <summary>Notes each payment on its way to the attribution forwarder.</summary>
    private sealed class RevenueEnvironment : AdsEnvironment
    {
        public List<string> Revenue { get; } = [];

        /// <summary>
        /// Notes the call and then runs the base method, so the ordinary forwarding still takes
        /// place during the test.
        /// </summary>
        public override void LogRevenue(string network, string adType, AdPaidData data)
        {
            Revenue.Add(network + " " + adType);
            base.LogRevenue(network, adType, data);
        }
    }
}
