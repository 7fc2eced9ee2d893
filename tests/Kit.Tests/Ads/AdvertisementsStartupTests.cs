/*
 * Covers what Advertisements does when it starts: which networks it starts and in what order, how
 * settings, remote config and timer overrides combine, and how the session count and a stored ad
 * order are applied. The tests use the real adapter shells, since only startup matters here.
 * Anything that must affect startup, such as the hub, a timer override or an ad order, is put in
 * place before AdsTestBed.Start, which registers the settings and calls Initialize.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.Adapters;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Tests.Ads;

public sealed class AdvertisementsStartupTests : IDisposable
{
    private readonly AdsTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheManagerLivesOnItsPersistentObjectAndStartsOnce()
    {
        var ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 2, 1)));
        // Start has already initialized the manager. A second run that was not ignored would add
        // the adapters again, and the Assert.Single on CustomVungle below would fail.
        ads.Initialize();

        Assert.Equal("MobieAdsScripts", ads.Name);
        Assert.Same(_bed.Engine.Scenes.PersistentScene, ads.GameObject.Scene);
        Assert.Same(ads, Advertisements.Instance);
        Assert.True(Advertisements.initialized);
        Assert.True(QZCommon.initialized);
        Assert.Equal([SupportedAdvertisers.Admob, SupportedAdvertisers.Vungle], ads.GetAllAdvertisers().Select(a => a.advertiser));
        Assert.NotNull(ads.GetComponent<CustomAdmob>());
        Assert.Single(ads.GameObject.GetComponents<CustomVungle>());
    }

    [Fact]
    public void NetworksStartInTheFixedOrderWhateverTheSettingsOrder()
    {
        // All three share order 1 and are listed in reverse of the expected result, so neither the
        // settings order nor the order value can produce it.
        var ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.IronSource, 1, 1), (SupportedAdvertisers.AppLovin, 1, 1), (SupportedAdvertisers.Admob, 1, 1)));

        Assert.Equal([SupportedAdvertisers.Admob, SupportedAdvertisers.AppLovin, SupportedAdvertisers.IronSource], ads.allAdvertisers.Select(a => a.advertiser));
    }

    [Fact]
    public void WithoutASettingsRecordTheStartupStopsAfterTheSessionCountAndFreesTheLoadingScene()
    {
        var ads = _bed.Start(null);

        Assert.True(_bed.Logged("QZ Ads Plugin is not properly configured. Go to QZPlugins > Mobile Ads to set up the plugin. See the documentation"));
        Assert.Empty(ads.allAdvertisers);
        // The fallback of -1 tells a stored 0 from a missing key, which proves the session count
        // was written before startup stopped.
        Assert.Equal(0, _bed.Store.GetInt("QZMobileAds_Session", -1));
        // Without settings no app open ad will come, so this must still turn true or the loading
        // scene would go on waiting.
        Assert.True(ads.IsShowAppOpenWhenLoadingDone());
    }

    [Fact]
    public void ANetworkWithoutAMediationEntryIsNotStartedAndNamed()
    {
        var settings = AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 1, 1));
        // Vungle stays switched on in advertiserSettings; only its mediation entry is gone.
        settings.mediationSettings.RemoveAll(m => m.advertiser == SupportedAdvertisers.Vungle);

        var ads = _bed.Start(settings);

        Assert.Equal([SupportedAdvertisers.Admob], ads.allAdvertisers.Select(a => a.advertiser));
        Assert.True(_bed.Logged("switches Vungle on but has no mediationSettings entry"));
    }

    /// <summary>
    /// A timer override counts only where its value is above zero. Here its interval and loading
    /// time are left unset, so 12 and 2 seconds stay, and the false loading switch is ignored
    /// because it goes with the loading time.
    /// </summary>
    [Fact]
    public void AZeroPacingOverrideChangesNothingButTheBannerSwitchesComeFromRemoteConfig()
    {
        var settings = AdsTestBed.Settings();
        settings.IntervalBetweenInterstitial = 12f;
        settings.enableLoadingShow = true;
        settings.timeLoadingShow = 2f;
        // The hub owns the remote config, so it starts before the ad manager reads the banner
        // switches from it.
        _bed.StartHub();
        _bed.Ads.SetConfigAdsTimer(new RemoteConfigAdsTimer { EnableShowLoadingAds = false });

        var ads = _bed.Start(settings);

        Assert.Equal((12f, 5f, true, 2f), (ads.intervalBetweenInterstitial, ads.intervalAppOpenFromStart, ads.enableLoadingShow, ads.timeLoadingShow));
        Assert.True(ads.useAdaptiveBanner && ads.hideBannerWhenShowAppOpen && ads.hideBannerWhenShowInterstitial && ads.hideBannerWhenShowRewarded);
    }

    /// <summary>
    /// The counterpart of the zero case: 30 replaces the interval, and the loading time of 0.5 and
    /// the app open wait of 3 bring their switches with them.
    /// </summary>
    [Fact]
    public void PositiveOverrideValuesReplaceTheSettingsAndTakeTheirSwitchesAlong()
    {
        var settings = AdsTestBed.Settings();
        settings.useAdaptiveBanner = true;
        _bed.StartHub();
        var remote = QZMOD.RemoteConfig;
        // The settings ask for adaptive banners, yet the remote value wins. The interstitial
        // switch is not touched here and keeps its remote default of true.
        remote.UseAdaptiveBanner = remote.HideBannerWhenShowAppOpen = false;
        _bed.Ads.SetConfigAdsTimer(new RemoteConfigAdsTimer
        {
            IntervalBetweenInterstitial = 30f,
            TimeShowLoadingAds = 0.5f,
            EnableShowLoadingAds = true,
            TimeWaitShowAppOpenWhenLoading = 3f,
            EnableShowAppOpenWhenLoading = true,
            EnableShowAppOpenFirstOpen = true,
        });

        var ads = _bed.Start(settings);

        Assert.Equal((30f, 0.5f, true, 3f, true, true), (ads.intervalBetweenInterstitial, ads.timeLoadingShow, ads.enableLoadingShow, ads.timeWaitShowAppOpen, ads.enableShowAppOpenAtLoading, ads.enableShowAppOpenFirstOpen));
        Assert.False(ads.useAdaptiveBanner || ads.hideBannerWhenShowAppOpen);
        Assert.True(ads.hideBannerWhenShowInterstitial);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void DebugModeNeedsTheSettingAndNoCommonVeto(bool setting, bool veto, bool expected)
    {
        // The common settings are registered in the test bed's constructor, so this case needs a
        // bed of its own.
        using var bed = new AdsTestBed(common: new CommonSettings { DisableAllDebugMode = veto, EnableCheckNetworkReachability = false });
        var settings = AdsTestBed.Settings();
        settings.debugMode = setting;

        Assert.Equal(expected, bed.Start(settings).debugMode);
    }

    [Fact]
    public void CustomAdUnitsAreKeptOnlyForTheirThreeNetworks()
    {
        var ads = _bed.Ads;
        var unit = new CustomAdsUnit { BannerId = "b" };

        // Vungle takes no custom unit, so this call is ignored without an error.
        ads.SetCustomAdsUnit(SupportedAdvertisers.Vungle, unit);
        ads.SetCustomAdsUnit(SupportedAdvertisers.AppLovin, unit);

        Assert.Same(unit, ads.customAppLovinAdsUnit);
        Assert.Null(ads.customAdmobAdsUnit);
        Assert.Null(ads.customIronSourceAdsUnit);
    }

    [Fact]
    public void PlatformSettingsAreThoseOfAStartedNetworkOnly()
    {
        var ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)));

        Assert.Equal(SupportedPlatforms.Android, ads.GetPlatformSettings(SupportedAdvertisers.Admob)?.platform);
        // A network that was not started gives null, not an exception.
        Assert.Null(ads.GetPlatformSettings(SupportedAdvertisers.MoPub));
    }

    [Fact]
    public void TheSessionCountStartsAtZeroAndGrowsFromTheSecondRun()
    {
        var store = new MemoryKeyValueStore();
        // Two beds over one store stand for two runs of the app. The first is disposed before the
        // second starts, so only the store carries over. The first run stores 0 and counts as the
        // first open; the second stores 1.
        using (var first = new AdsTestBed(store))
        {
            var ads = first.Start(AdsTestBed.Settings());
            Assert.True(ads.IsFirstOpen());
            Assert.Equal(0, store.GetInt("QZMobileAds_Session", -1));
        }

        using var second = new AdsTestBed(store);
        var again = second.Start(AdsTestBed.Settings());
        Assert.False(again.IsFirstOpen());
        Assert.Equal(1, store.GetInt("QZMobileAds_Session"));
    }

    /// <summary>
    /// An order set before startup is held and applied once the networks have started. In percent
    /// mode a weight of 0 drops Admob from the interstitial list, Vungle is not in the order and
    /// keeps its weight of 1, and MoPub is skipped because it never started. The full list of
    /// started networks is not changed.
    /// </summary>
    [Fact]
    public void AnAdOrderAtStartupRebuildsTheListsAndIgnoresNetworksNotStarted()
    {
        var ads = _bed.Ads;
        var order = new AdOrder { interstitialMediation = SupportedMediation.PercentMediation };
        order.advertisers.Add(AdsTestBed.Mediation(SupportedAdvertisers.Admob, 0, 0));
        order.advertisers.Add(AdsTestBed.Mediation(SupportedAdvertisers.MoPub, 1, 1));
        ads.SetAdOrder(order.ToJson());

        _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 1, 1)));

        Assert.Equal(SupportedMediation.PercentMediation, ads.interstitialMediation);
        Assert.Equal([SupportedAdvertisers.Vungle], ads.GetInterstitialAdvertisers().Select(a => a.advertiser));
        Assert.Equal([SupportedAdvertisers.Admob, SupportedAdvertisers.Vungle], ads.allAdvertisers.Select(a => a.advertiser));
    }

    [Fact]
    public void AnAdOrderThatIsNotJsonKeepsTheCurrentOrderWithAWarning()
    {
        var ads = _bed.Ads;
        // The text is cut off after the colon, so it cannot be parsed. Startup still completes,
        // with the mediation and list from the settings.
        ads.SetAdOrder("{\"interstitialMediation\":");

        _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)));

        Assert.True(_bed.Logged("Ad order was not in correct format, the current order is kept"));
        Assert.Equal(SupportedMediation.OrderMediation, ads.interstitialMediation);
        Assert.Single(ads.GetInterstitialAdvertisers());
    }

    [Fact]
    public void TheDefaultExternalAddressStartsNoDownload()
    {
        var settings = AdsTestBed.Settings();
        // With debug logging on, a download writes a "URL: " line, as the order file tests show,
        // so its absence means none began.
        settings.debugLog = true;
        var ads = _bed.Start(settings);

        ads.LoadFile();

        Assert.False(_bed.Logged("URL: "));
    }

    [Fact]
    public void DisplayAdvertisersWritesEachNetworksOrders()
    {
        var ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.AdColony, 4, 1)));

        ads.DisplayAdvertisers(ads.GetAllAdvertisers());

        // The test bed gives a network the same order for every ad type, hence 4 three times.
        Assert.True(_bed.Logged("AdColony banner order 4 interstitial order 4 rewarded order 4"));
    }
}
