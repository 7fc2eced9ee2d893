/*
 * Drives the banner side of Advertisements against two fake networks, Admob and Vungle, which the
 * constructor starts and marks as having a banner ready. A test scripts a network's reply through
 * BannerAnswer, or leaves it unset and fires the stored PendingBannerResult itself. It then reads
 * BannerRequests and Calls on both adapters to see who was asked, and the hub's own fields to see
 * what was remembered. xUnit builds a new instance for each test case, so no banner state carries
 * over between cases.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly Advertisements _ads;
    private readonly TestAdapter _first;
    private readonly TestAdapter _second;

    public BannerTests()
    {
        var settings = AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 2, 1));
        // Has to be set before Start, which receives this settings object.
        settings.debugLog = true;
        _ads = _bed.Start(settings, (SupportedAdvertisers.Admob, typeof(TestAdapter)), (SupportedAdvertisers.Vungle, typeof(SecondTestAdapter)));
        _first = _bed.Adapter<TestAdapter>();
        _second = _bed.Adapter<SecondTestAdapter>();
        _first.BannerReady = _second.BannerReady = true;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void AFailedBannerFallsBackToTheNextNetwork()
    {
        _first.BannerAnswer = false;
        _second.BannerAnswer = true;

        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);

        Assert.Single(_first.BannerRequests);
        Assert.Single(_second.BannerRequests);
        Assert.True(_ads.IsBannerOnScreen());
        Assert.Same(_second, _ads.currentBannerAdvertiser);
    }

    [Fact]
    public void WhenEveryNetworkFailsNoBannerIsOnScreen()
    {
        _first.BannerAnswer = _second.BannerAnswer = false;

        _ads.ShowBanner(BannerPosition.TOP, BannerType.Banner);

        Assert.True(_bed.Logged("No Banners Available"));
        Assert.False(_ads.IsBannerOnScreen());
        Assert.Single(_first.BannerRequests);
        Assert.Single(_second.BannerRequests);
    }

    [Fact]
    public void AFailureArrivingAfterHideTriesNothingMore()
    {
        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        // Taken before HideBanner so that the network's reply can be delivered after the hide, as
        // a slow network would do.
        var late = _first.PendingBannerResult!;

        _ads.HideBanner();
        late(false, BannerPosition.BOTTOM, BannerType.Banner);

        Assert.True(_bed.Logged("Stop Loading Banners"));
        Assert.Empty(_second.BannerRequests);
        Assert.Contains("HideBanner", _first.Calls);
        // The second network never received a request, yet the hide reaches it too.
        Assert.Contains("HideBanner", _second.Calls);
    }

    [Fact]
    public void AnAdaptiveSettingTurnsEveryRequestAdaptive()
    {
        _ads.useAdaptiveBanner = true;

        _ads.ShowBanner(BannerPosition.TOP, BannerType.Banner);

        // The caller's Banner is replaced by Adaptive while the position is passed on unchanged.
        Assert.Equal([(BannerPosition.TOP, BannerType.Adaptive)], _first.BannerRequests);
        Assert.Equal(BannerType.Adaptive, _ads.bannerType);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DebugModeOrANativeAdOnScreenKeepsBannersAway(bool debugMode, bool nativeShowing)
    {
        _ads.debugMode = debugMode;
        _ads.isNativeShowing = nativeShowing;

        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.SmartBanner);

        Assert.Empty(_first.BannerRequests);
        // The refused request asked for BOTTOM and SmartBanner, but the hub still holds TOP and
        // Banner, so a refusal must come before the request is recorded.
        Assert.Equal((BannerPosition.TOP, BannerType.Banner), (_ads.bannerPosition, _ads.bannerType));
    }

    [Fact]
    public void ANamedNetworkIsAskedFirst()
    {
        _ads.ShowBanner(SupportedAdvertisers.Vungle, BannerPosition.TOP, BannerType.Banner);

        Assert.Single(_second.BannerRequests);
        Assert.Empty(_first.BannerRequests);
        Assert.Same(_second, _ads.currentBannerAdvertiser);
    }

    [Fact]
    public void AfterAFullScreenAdTheLastBannerNetworkIsAskedAgainHalfASecondLater()
    {
        _first.BannerAnswer = true;
        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        // Hiding must not make the hub forget the network, because the restore below has to ask
        // the same one again.
        _ads.HideBanner();

        _ads.HandleInterstitialClosed(new AdEventData());
        // At 0.4 s the restore is still waiting; the further 0.2 s brings the total to 0.6 s, past
        // the half second.
        _bed.Run(0.4f);
        Assert.Single(_first.BannerRequests);
        _bed.Run(0.2f);

        Assert.Equal(2, _first.BannerRequests.Count);
        Assert.True(_bed.Logged("Delay Show Banner True"));
    }
}
