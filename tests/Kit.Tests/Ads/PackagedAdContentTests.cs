using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>The ad settings and house ad content that ship with the desktop build.</summary>
public sealed class PackagedAdContentTests
{
    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    [Fact]
    public void TheDesktopSettingsSwitchOnOnlyTheHouseNetworkForEveryAdType()
    {
        var settings = Read<AdSettings>("AdSettingsData.asset");

        Assert.False(settings.debugMode);
        var on = Assert.Single(settings.advertiserSettings, a => a.useSDK);
        Assert.Equal(SupportedAdvertisers.House, on.advertiser);
        Assert.Equal(11, settings.advertiserSettings.Count);
        var house = settings.GetAdvertiserSettings(SupportedAdvertisers.House)!;
        foreach (var type in new[] { SupportedAdTypes.Banner, SupportedAdTypes.Interstitial, SupportedAdTypes.Rewarded, SupportedAdTypes.AppOpen, SupportedAdTypes.Native, SupportedAdTypes.CustomNative })
        {
            Assert.Equal((type, 1, 100), (house.For(type)!.adType, house.For(type)!.orderAndroid, house.For(type)!.weightAndroid));
        }

        Assert.All(settings.mediationSettings.Where(m => m.advertiser != SupportedAdvertisers.House), m =>
            Assert.All(new[] { m.nativeSettings!, m.customNativeSettings!, m.interstitialSettings! }, t => Assert.Equal(0, t.orderAndroid + t.weightAndroid)));
    }

    [Fact]
    public void TheTestSettingsLogAndNeverWait()
    {
        var settings = Read<AdSettings>("AdSettingsTestData.asset");

        Assert.True(settings.debugLog);
        Assert.False(settings.enableLoadingShow || settings.enableShowAppOpenAtLoading);
        Assert.Equal(SupportedAdvertisers.House, Assert.Single(settings.advertiserSettings, a => a.useSDK).advertiser);
    }

    [Fact]
    public void EveryHousePromoIsUsableAndItsArtIsPackaged()
    {
        var catalog = Read<HouseAdCatalog>("HouseAds/HouseAdsData.asset");
        var rejected = new List<string>();

        var usable = catalog.Usable(rejected.Add);

        Assert.Empty(rejected);
        Assert.Equal(3, usable.Count);
        Assert.All(usable, p =>
        {
            Assert.True(File.Exists(Resource(p.art + ".svg")), p.art);
            Assert.True(File.Exists(Resource(p.icon + ".svg")), p.icon);
        });
    }

    [Theory]
    [InlineData(HouseAdArt.PanelPath)]
    [InlineData(HouseAdArt.ClosePath)]
    [InlineData(HouseAdArt.ButtonPath)]
    [InlineData(HouseAdArt.StripPath)]
    [InlineData(HouseAdArt.TimerPath)]
    public void TheHouseAdsInterfaceArtIsPackaged(string path) => Assert.True(File.Exists(Resource(path + ".svg")), path);

    /// <summary>Reads a settings asset: the class it names, then its members.</summary>
    private static T Read<T>(string path)
    {
        var node = JsonNode.Parse(File.ReadAllText(Resource(path)))!.AsObject();
        Assert.Equal(typeof(T).FullName, (string?)node["$type"]);
        node.Remove("$type");
        return node.Deserialize<T>(_json)!;
    }

    private static string Resource(string path)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir!.FullName, "src", "App", "content", "Resources", path);
    }
}
