using LastStraw.Kit.Ads;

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
    [InlineData(nameof(Advertisements.HandleInterstitialOpen), "HideLoading")]
    [InlineData(nameof(Advertisements.HandleRewardShowFailed), "HideLoading")]
    [InlineData(nameof(Advertisements.HandleAppOpenRequest), "HideLoading")]
    [InlineData(nameof(Advertisements.HandleInterstitialLoaded), null)]
    public void OpeningOrFailingHandlersCloseTheLoadingOverlay(string handler, string? expected)
    {
        typeof(Advertisements).GetMethod(handler)!.Invoke(_ads, [new AdEventData()]);

        Assert.Equal(expected is null ? [] : [expected], _bed.Env.Calls);
    }

    [Fact]
    public void AppOpenShowFailedClosesTheOverlayBeforeItsEvents()
    {
        var order = new List<string>();
        _ads.OnAdHide += _ => order.Add("hide after " + string.Join(",", _bed.Env.Calls));
        _ads.OnAppOpenShowFailed += _ => order.Add("failed");

        _ads.HandleAppOpenShowFailed(new AdEventData());

        Assert.Equal(["hide after HideLoading", "failed"], order);
    }

    [Fact]
    public void AFailingSubscriberStopsTheRestOfTheHandler()
    {
        var hidden = false;
        _ads.OnRewardedClosed += _ => throw new InvalidOperationException("subscriber fault");
        _ads.OnAdHide += _ => hidden = true;

        Assert.Throws<InvalidOperationException>(() => _ads.HandleRewardedClosed(new AdEventData()));
        Assert.False(hidden);
    }

    [Fact]
    public void PaymentsReachTheAttributionServiceWithOrWithoutSubscribers()
    {
        var paid = new AdPaidData { Value = 0.02, CurrencyCode = "USD" };
        _ads.HandlePaidEvent(SupportedAdvertisers.Admob, SupportedAdTypes.Rewarded, paid);
        var seen = new List<string>();
        _ads.OnPaid += (n, t, _) => seen.Add(n + " " + t);

        _ads.HandlePaidEvent(SupportedAdvertisers.IronSource, SupportedAdTypes.Banner, paid);

        Assert.Equal(["Admob Rewarded", "IronSource Banner"], _bed.Env.Revenue.Select(r => r.Network + " " + r.AdType));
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
}
