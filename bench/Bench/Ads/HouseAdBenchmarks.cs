using BenchmarkDotNet.Attributes;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Bench.Ads;

/// <summary>The per-frame cost of a house ad on screen, and of one weighted pick.</summary>
[MemoryDiagnoser]
public class HouseAdBenchmarks
{
    private readonly RenderList _list = new();
    private Engine _engine = null!;
    private HouseAdRenderer _renderer = null!;
    private List<Advertiser> _rewarded = null!;
    private Random _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var go = new GameObject(_engine, "HouseAd");
        var ad = go.AddComponent<HouseFullScreenAd>();
        ad.Begin(HouseAdKind.Rewarded, new HousePromo { id = "b", title = "BURNT OFFERINGS", tagline = "Cook. Panic.", storeUrl = "https://example.com" });
        _renderer = go.AddComponent<HouseAdRenderer>();
        _renderer.Ad = ad;
        _renderer.Art = new HouseAdArt(_ => null);
        _engine.Tick(1f / 60f);

        _rewarded = [];
        for (var i = 0; i < 4; i++)
        {
            var adapter = new GameObject(_engine, "Network" + i).AddComponent<CustomHouseAds>();
            var mediation = new MediationSettings(SupportedAdvertisers.House) { rewardedSettings = new AdTypeSettings(SupportedAdTypes.Rewarded) { Weight = 10 * (i + 1) } };
            _rewarded.Add(new Advertiser(adapter, mediation, []));
        }

        _random = new Random(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The draw commands of one frame of the rewarded video.</summary>
    [Benchmark]
    public int RewardedFrame()
    {
        _list.Clear();
        _renderer.RenderOverlay(_list);
        return _list.Count;
    }

    /// <summary>A weighted pick over four networks (none ready here: the walk and the draw, no winner).</summary>
    [Benchmark]
    public ICustomAds? PercentPick() => AdvertiserPicker.UsePercent(_rewarded, SupportedAdTypes.Rewarded, _random);
}
