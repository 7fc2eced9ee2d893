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
        var routinesBefore = _bed.Engine.Routines.Count;
        var order = new List<string>();
        _ads.OnInterClosed += d => order.Add($"first {d.AdPlacement} restore={_bed.Engine.Routines.Count > routinesBefore}");
        _ads.OnInterClosed += _ => order.Add("second");
        _ads.OnAdHide += t => order.Add("hide " + t);

        _ads.HandleInterstitialClosed(new AdEventData { AdPlacement = "adapter's" });

        Assert.Equal(["first WinLevel restore=True", "second", "hide Interstitial"], order);
    }

    [Fact]
    public void BannerReportsKeepTheAdaptersPlacement()
    {
        string? seen = null;
        _ads.OnBannerLoaded += d => seen = d.AdPlacement;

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

        typeof(Advertisements).GetMethod(handler)!.Invoke(_ads, [data]);

        Assert.Equal(placement, data.AdPlacement);
    }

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
        _ads.OnAdHide += _ => order.Add("hide, overlay up " + QZCommon.UI.PopupLoading.IsShowing);
        _ads.OnAppOpenShowFailed += _ => order.Add("failed");

        _ads.HandleAppOpenShowFailed(new AdEventData());

        Assert.Equal(["hide, overlay up False", "failed"], order);
    }

    [Fact]
    public void AFailingSubscriberIsSkippedAndTheOthersAndTheRestOfTheHandlerRun()
    {
        var hidden = false;
        var later = false;
        _ads.OnRewardedClosed += _ => throw new InvalidOperationException("subscriber fault");
        _ads.OnRewardedClosed += _ => later = true;
        _ads.OnAdHide += _ => hidden = true;

        _ads.HandleRewardedClosed(new AdEventData());

        Assert.True(later);
        Assert.True(hidden);
        Assert.True(_bed.Logged("A subscriber of OnRewardedClosed failed and is skipped"));
    }

    [Fact]
    public void PaymentsReachTheAttributionServiceWithOrWithoutSubscribers()
    {
        var forwarded = new RevenueEnvironment();
        _bed.Engine.SetService<AdsEnvironment>(forwarded);
        var paid = new AdPaidData { Value = 0.02, CurrencyCode = "USD" };
        _ads.HandlePaidEvent(SupportedAdvertisers.Admob, SupportedAdTypes.Rewarded, paid);
        var seen = new List<string>();
        _ads.OnPaid += (n, t, _) => seen.Add(n + " " + t);

        _ads.HandlePaidEvent(SupportedAdvertisers.IronSource, SupportedAdTypes.Banner, paid);

        Assert.Equal(["Admob Rewarded", "IronSource Banner"], forwarded.Revenue);
        Assert.Equal(["IronSource Banner"], seen);
    }

    [Fact]
    public void NativeShowingHasNoRecord()
    {
        var count = 0;
        _ads.OnNativeShowing += () => count++;

        _ads.HandNativeShowing();

        Assert.Equal(1, count);
    }

    /// <summary>Notes each payment on its way to the attribution forwarder.</summary>
    private sealed class RevenueEnvironment : AdsEnvironment
    {
        public List<string> Revenue { get; } = [];

        public override void LogRevenue(string network, string adType, AdPaidData data)
        {
            Revenue.Add(network + " " + adType);
            base.LogRevenue(network, adType, data);
        }
    }
}
