/*
 * Verifies the ad settings, promo catalog and interface art in the application's content folder,
 * using the real content reader instead of data built in the test. Open finds the source tree from
 * the test output folder and creates one library for the class. Read locates a settings asset in
 * it and parses it into the requested type. The tests then compare the parsed values, or load
 * sprites by path.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>The ad settings and house ad content that ship with the desktop build.</summary>
public sealed class PackagedAdContentTests
{
    /// <summary>
    /// Created once by the static initializer and shared by the tests. An exception in Open
    /// therefore surfaces as a type initialization failure in each of them.
    /// </summary>
    private static readonly ContentLibrary _content = Open();

    [Fact]
    public void TheDesktopSettingsSwitchOnOnlyTheHouseNetworkForEveryAdType()
    {
        var settings = Read<AdSettings>("AdSettingsData");

        Assert.False(settings.debugMode);
        // Single fails on none as well as on several, so this proves that exactly one network is
        // switched on, and hands it back for the next check.
        var on = Assert.Single(settings.advertiserSettings, a => a.useSDK);
        Assert.Equal(SupportedAdvertisers.House, on.advertiser);
        Assert.Equal(11, settings.advertiserSettings.Count);
        var house = settings.GetAdvertiserSettings(SupportedAdvertisers.House)!;
        foreach (var type in new[] { SupportedAdTypes.Banner, SupportedAdTypes.Interstitial, SupportedAdTypes.Rewarded, SupportedAdTypes.AppOpen, SupportedAdTypes.Native, SupportedAdTypes.CustomNative })
        {
            Assert.Equal((type, 1, 100), (house.For(type)!.adType, house.For(type)!.orderAndroid, house.For(type)!.weightAndroid));
        }

        // For mediation entries other than House, order and weight must add up to 0 in the native,
        // custom native and interstitial settings. Other ad types are not compared here.
        Assert.All(settings.mediationSettings.Where(m => m.advertiser != SupportedAdvertisers.House), m =>
            Assert.All(new[] { m.nativeSettings!, m.customNativeSettings!, m.interstitialSettings! }, t => Assert.Equal(0, t.orderAndroid + t.weightAndroid)));
    }

    [Fact]
    public void TheTestSettingsLogAndNeverWait()
    {
        var settings = Read<AdSettings>("AdSettingsTestData");

        Assert.True(settings.debugLog);
        Assert.False(settings.enableLoadingShow || settings.enableShowAppOpenAtLoading);
        Assert.Equal(SupportedAdvertisers.House, Assert.Single(settings.advertiserSettings, a => a.useSDK).advertiser);
    }

    [Fact]
    public void EveryHousePromoIsUsableAndItsArtIsPackaged()
    {
        var catalog = Read<HouseAdCatalog>(HouseAdCatalog.ResourcePath);
        var rejected = new List<string>();

        // Usable reports refused promos through the callback, so an empty list means that none was
        // filtered out. Adding a promo to the content means raising the count below.
        var usable = catalog.Usable(rejected.Add);

        Assert.Empty(rejected);
        Assert.Equal(3, usable.Count);
        Assert.All(usable, p =>
        {
            Assert.NotNull(_content.Load<Sprite>(p.art));
            Assert.NotNull(_content.Load<Sprite>(p.icon));
        });
    }

    /// <summary>
    /// The paths come from the constants in HouseAdArt, so renaming a picture without its constant,
    /// or the reverse, fails here.
    /// </summary>
    [Theory]
    [InlineData(HouseAdArt.PanelPath)]
    [InlineData(HouseAdArt.ClosePath)]
    [InlineData(HouseAdArt.ButtonPath)]
    [InlineData(HouseAdArt.StripPath)]
    [InlineData(HouseAdArt.TimerPath)]
    public void TheHouseAdsInterfaceArtIsPackaged(string path) => Assert.NotNull(_content.Load<Sprite>(path));

    /// <summary>Reads a settings asset with the content reader; a fault fails the test with the reader's message.</summary>
    private static T Read<T>(string path) where T : class
    {
        var file = _content.Locate(path, typeof(T));
        // A missing asset fails at this point, before the reader is given a null file.
        Assert.NotNull(file);
        return (T)ContentReader.ReadSettings(file, path, typeof(T), _content);
    }

    private static ContentLibrary Open()
    {
        // Runs before the first read, so the kit's own types are registered by the time an asset
        // names them.
        ContentTypes.Register(typeof(AdSettings).Assembly);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder until a folder holds the solution file, then uses
        // src/App/content below it. The tests thus need to run from inside the source tree.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
        {
            dir = dir.Parent;
        }

        return new ContentLibrary(Path.Combine(dir!.FullName, "src", "App", "content"));
    }
}
