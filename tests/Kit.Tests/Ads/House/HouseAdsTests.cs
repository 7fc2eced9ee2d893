/*
 * Drives the house ad network through the ads manager on a test bed and checks rewards, close
 * timing, event order, reports, clicks, the banner, native data and catalog filtering. Each test
 * goes through Start, which offers a catalog to the engine, subscribes to the manager, starts the
 * bed with House as the configured network and picks up its adapter. The handlers set up by
 * Subscribe write into _events and _records, and tests read those lists after showing ads and
 * advancing the bed. xUnit builds a new instance for each case, so the lists and the bed are not
 * shared between tests.
 */
using System.Numerics;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;

namespace LastStraw.Kit.Tests.Ads.House;

public sealed class HouseAdsTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly List<string> _events = [];
    /// <summary>
    /// Filled together with _events, so entry n here is the data behind the text at entry n there.
    /// </summary>
    private readonly List<AdEventData> _records = [];
    /// <summary>
    /// Null until Start assigns it, as is _house, so a test has to call Start before touching
    /// either.
    /// </summary>
    private Advertisements _ads = null!;
    private CustomHouseAds _house = null!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Closing at 5.3 still earns the reward, closing at 2 answers false, and both cases end with a
    /// closed event. The answer is a nullable bool, so a callback that never ran leaves null and
    /// fails the false case too.
    /// </summary>
    [Theory]
    [InlineData(5.3f, true)]
    [InlineData(2f, false)]
    public void TheRewardedVideoEarnsOnlyWhenItRunsToTheEnd(float closeAt, bool expected)
    {
        Start();
        bool? reward = null;

        _ads.ShowRewardedVideo("Hint", r => reward = r);
        _bed.Run(closeAt);
        var ad = _house.Showing;
        ad?.Close();
        _bed.Run(0.1f);

        Assert.Equal(expected, reward);
        Assert.Equal(expected, _events.Contains("rewarded receive"));
        Assert.Contains("rewarded closed", _events);
        Assert.Null(_house.Showing);
    }

    [Fact]
    public void TheRewardedVideoClosesItselfAfterItsEndCardAndAnswersTrue()
    {
        Start();
        bool? reward = null;

        _ads.ShowRewardedVideo("Hint", r => reward = r);
        // Nothing calls Close here: the run covers the video, the end card and a 0.2 margin, so
        // the ad has to end by itself.
        _bed.Run(HouseFullScreenAd.VideoLength + HouseFullScreenAd.EndCardTime + 0.2f);

        Assert.True(reward);
        // Interstitial events share this list, so SkipWhile drops what was logged before the show
        // and Take ignores what follows the close. The reward has to be reported before the closed
        // event.
        Assert.Equal(["rewarded call_show", "rewarded open", "rewarded receive", "rewarded closed"], _events.SkipWhile(e => e != "rewarded call_show").Take(4));
    }

    [Fact]
    public void TheInterstitialCloseButtonAppearsAfterTwoSeconds()
    {
        Start();
        _bed.RunTo(10);
        var closed = 0;

        _ads.ShowInterstitial("WinLevel", () => closed++);
        _bed.Run(1f);
        var ad = _house.Showing!;
        // After 1 second Close refuses and returns false, and the ad stays up.
        Assert.False(ad.Close());
        // 1 + 1.1 gives 2.1 seconds on screen, just past the limit. The second attempt presses the
        // middle of the close button, so it also checks that the button's area leads to a close.
        _bed.Run(1.1f);
        ad.Press(HouseAdLayout.CloseButton.Center);

        Assert.Equal(1, closed);
        // There is no Take here, so an extra interstitial event fails the test. The bed does not
        // run after the press, so the next load must be requested and finished within the close
        // itself, which is why an interstitial is available again below.
        Assert.Equal(["interstitial call_show", "interstitial open", "interstitial closed", "interstitial call_load", "interstitial request", "interstitial loaded"], _events.SkipWhile(e => e != "interstitial call_show"));
        Assert.True(_ads.IsInterstitialAvailable());
    }

    [Fact]
    public void ReportsCarryTheNetworkThePlacementAndTheAction()
    {
        Start();

        _ads.ShowRewardedVideo("Hint", _ => { });
        _house.Showing!.Close();

        var closed = _records.Last(r => r.AdAction == "closed");
        Assert.Equal(("House", "House", "Hint"), (closed.AdPlatForm, closed.AdSource, closed.AdPlacement));
        // Only the prefix is compared, which leaves the rest of the unit name free to differ by
        // promo.
        Assert.StartsWith("house_rewarded_", closed.AdUnitName, StringComparison.Ordinal);
        Assert.Equal("true", _records.First(r => r.AdAction == "call_show").AdFirst);
    }

    [Fact]
    public void ClickingACardOpensThePromotedGamesStorePage()
    {
        Start();
        _bed.RunTo(10);
        _ads.ShowAppOpenAd("resume", () => { });
        var ad = _house.Showing!;

        ad.Press(HouseAdLayout.Art.Center);

        // The expected address is read from the ad on screen, so the test holds whichever of the
        // two promos was chosen. Comparing the whole list also proves that one press opens one
        // page.
        Assert.Equal([ad.Promo.storeUrl], _bed.Device.Opened);
        Assert.Contains("appopen clicked", _events);
    }

    /// <summary>
    /// The number is the Y of the strip's upper edge: 0 for TOP and 930 for BOTTOM. The press lands
    /// 20 below that edge, at 20 or 950, so it falls inside the strip in both cases.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TOP, 0f)]
    [InlineData(BannerPosition.BOTTOM, 930f)]
    public void TheBannerIsAStripAtTheRequestedEdgeThatThePickersCanHide(BannerPosition position, float top)
    {
        Start();

        _ads.ShowBanner(position, BannerType.Adaptive);

        Assert.True(_ads.IsBannerOnScreen());
        Assert.Equal(top, _house.Banner!.Strip.Y);
        Assert.True(_house.Banner.Press(new Vector2(960f, top + 20f)));
        _ads.HideBanner();
        // Hiding deactivates the banner's object but keeps it, so _house.Banner can still be read
        // here.
        Assert.False(_house.Banner.GameObject.ActiveSelf);
        Assert.Contains("banner clicked", _events);
    }

    [Fact]
    public void NativeDataComesFromAPromoAndTheFirstRegistrationCountsTheImpression()
    {
        Start();
        var showing = 0;
        _ads.OnNativeShowing += () => showing++;

        var data = _ads.GetNativeData("menu")!;
        _ads.NativeAdRegisterGameObject(NativeAdComponentType.Image, _ads.GameObject);
        // A second part of the same ad is registered, which must not raise OnNativeShowing again.
        _ads.NativeAdRegisterGameObject(NativeAdComponentType.CTA, _ads.GameObject);

        // The headline is the first promo's title, while the button text is not in the catalog and
        // so comes from the network.
        Assert.Equal(("One", "PLAY FREE"), (data.HeadlineText, data.CallToActionText));
        Assert.Equal(1, showing);
    }

    [Fact]
    public void WithoutItsContentTheHouseNetworkIsNeverReady()
    {
        // No catalog service exists in this case: starting must still complete, with a log line in
        // place of an ad.
        Start(withCatalog: false);

        Assert.True(_bed.Logged("House ads have nothing to show"));
        Assert.False(_ads.IsRewardVideoAvailable() || _ads.IsInterstitialAvailable() || _ads.IsBannerAvailable());
    }

    [Fact]
    public void APromoWhoseStorePageIsNotAWebAddressIsSkipped()
    {
        var catalog = Catalog();
        // Added beside two promos with web addresses, so the catalog still has something to show
        // once this one is dropped.
        catalog.promos.Add(new HousePromo { id = "bad", title = "Bad", storeUrl = "file:///etc/passwd" });

        Start(catalog);

        Assert.True(_bed.Logged("promo 'bad' has the store page 'file:///etc/passwd'"));
        Assert.DoesNotContain(_house.Promos, p => p.id == "bad");
    }

    /// <summary>
    /// Builds a new catalog on each call, so a test can add promos to its own without touching
    /// another's.
    /// </summary>
    private static HouseAdCatalog Catalog() => new()
    {
        publisher = "LastStraw",
        promos =
        [
            new HousePromo { id = "one", title = "One", tagline = "First game", storeUrl = "https://play.google.com/store/apps/details?id=com.example.one" },
            new HousePromo { id = "two", title = "Two", tagline = "Second game", storeUrl = "https://play.google.com/store/apps/details?id=com.example.two" },
        ],
    };

    /// <summary>
    /// The catalog has to be in the engine before the bed starts, because the house network looks
    /// for its content then. With withCatalog false the catalog argument is ignored and no service
    /// is set.
    /// </summary>
    private void Start(HouseAdCatalog? catalog = null, bool withCatalog = true)
    {
        if (withCatalog)
        {
            _bed.Engine.SetService(catalog ?? Catalog());
        }

        var ads = _bed.Ads;
        // Subscribing comes before the start so that events raised during start-up are recorded as
        // well.
        Subscribe(ads);
        _ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.House, 1, 100)));
        // With no interval from the start, the app open test can show its ad without waiting for
        // one to pass.
        _ads.intervalAppOpenFromStart = 0f;
        _house = _bed.Adapter<CustomHouseAds>();
    }

    private void Subscribe(Advertisements ads)
    {
        // The text joins the ad type given by the subscription with the action carried in the
        // data, as in "interstitial open". A wrong AdAction therefore fails a test even when the
        // right event was raised.
        void On(string name, AdEventData d)
        {
            _events.Add(name + " " + d.AdAction);
            _records.Add(d);
        }

        // Only events subscribed here reach the lists. The interstitial test compares an exact
        // sequence, so another interstitial subscription can change its expected result.
        ads.OnInterCallShow += d => On("interstitial", d);
        ads.OnInterOpen += d => On("interstitial", d);
        ads.OnInterClosed += d => On("interstitial", d);
        ads.OnInterCallLoad += d => On("interstitial", d);
        ads.OnInterRequest += d => On("interstitial", d);
        ads.OnInterLoaded += d => On("interstitial", d);
        ads.OnRewardedCallShow += d => On("rewarded", d);
        ads.OnRewardedOpen += d => On("rewarded", d);
        ads.OnRewardedRecieve += d => On("rewarded", d);
        ads.OnRewardedClosed += d => On("rewarded", d);
        ads.OnAppOpenClicked += d => On("appopen", d);
        ads.OnBannerClicked += d => On("banner", d);
    }
}
