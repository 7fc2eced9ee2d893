/*
 * Checks that an ad order fetched by address changes the running ad manager, and that a failed or
 * unreadable fetch leaves it alone. The constructor starts the manager with Admob before Vungle,
 * and each test then loads an address and compares the network order or the rewarded mediation
 * with that start. Loading is a routine that advances only while the engine ticks, so the tests
 * wait through WaitUntil, which ticks it.
 */
using LastStraw.Kit.Ads;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>Ad order files over a real HTTP server on 127.0.0.1 and from a local file.</summary>
public sealed class AdOrderFileTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    /// <summary>
    /// Paths without an arm here, such as "/missing", get a 404 with a plain text body.
    /// </summary>
    private readonly LoopbackServer _server = new(static (path, _) => path switch
    {
        "/order.json" => new LoopbackServer.Reply(200, OrderJson()),
        "/garbage" => new LoopbackServer.Reply(200, "<html>not an order</html>"),
        _ => new LoopbackServer.Reply(404, "Not Found"),
    });

    private readonly TempFolder _folder = new();
    private readonly string _root;
    private readonly string _tempFile;
    private readonly Advertisements _ads;

    public AdOrderFileTests()
    {
        _root = _server.Url("/");
        _tempFile = _folder.File("ad-order.json");
        // Admob has order 1 and Vungle order 2, so Admob leads until an order file is applied.
        var settings = AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1), (SupportedAdvertisers.Vungle, 2, 1));
        settings.debugLog = true;
        _ads = _bed.Start(settings);
    }

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
        _bed.Dispose();
    }

    [Fact]
    public void AnOrderFileFromTheServerReordersTheNetworks()
    {
        Load(_root + "order.json");

        Assert.True(_bed.Logged("URL: " + _root + "order.json"));
        Assert.True(_bed.Logged("File Config Loaded"));
        // The file moves Admob to order 5 and does not mention Vungle, which keeps its order 2 and
        // so comes first.
        Assert.Equal([SupportedAdvertisers.Vungle, SupportedAdvertisers.Admob], _ads.GetInterstitialAdvertisers().Select(a => a.advertiser));
        Assert.Equal(SupportedMediation.PercentMediation, _ads.rewardedMediation);
    }

    [Fact]
    public void AnOrderFileFromAFileAddressIsReadToo()
    {
        File.WriteAllText(_tempFile, OrderJson());

        // Uri turns the local path into a file address, so the same LoadFile(url) is used as for
        // HTTP.
        Load(new Uri(_tempFile).AbsoluteUri);

        Assert.Equal([SupportedAdvertisers.Vungle, SupportedAdvertisers.Admob], _ads.GetInterstitialAdvertisers().Select(a => a.advertiser));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    public void ABodyThatIsNoOrderChangesNothing(string path)
    {
        Load(_root + path);

        // The HTML page and the 404 body end the same way: a logged line and the start order kept.
        Assert.True(_bed.Logged("File was not in correct format"));
        Assert.Equal([SupportedAdvertisers.Admob, SupportedAdvertisers.Vungle], _ads.GetInterstitialAdvertisers().Select(a => a.advertiser));
    }

    [Fact]
    public void AServerThatCannotBeReachedIsAWarningAndNothingChanges()
    {
        // Nothing listens on the discard port.
        Load("http://127.0.0.1:9/order.json");

        // A failed connection logs the download warning and then also the format warning, since no
        // order text arrived.
        Assert.True(_bed.Logged("Could not download config file "));
        Assert.True(_bed.Logged("File was not in correct format"));
        Assert.Equal(SupportedMediation.OrderMediation, _ads.rewardedMediation);
    }

    [Fact]
    public void TheSettingsAddressIsUsedWhenItIsHttp()
    {
        _ads.adSettings!.externalFileUrl = _root + "order.json";

        // This overload is called without keeping a routine to wait on, so the test waits for the
        // log line that marks success.
        _ads.LoadFile();
        WaitUntil(() => _bed.Logged("File Config Loaded"));

        Assert.Equal(SupportedMediation.PercentMediation, _ads.rewardedMediation);
    }

    private static string OrderJson()
    {
        var order = new AdOrder { rewardedMediation = SupportedMediation.PercentMediation };
        order.advertisers.Add(AdsTestBed.Mediation(SupportedAdvertisers.Admob, 5, 10));
        return order.ToJson();
    }

    private void Load(string url)
    {
        var routine = _ads.StartRoutine(_ads.LoadFile(url));
        WaitUntil(() => routine.IsDone);
    }

    /// <summary>
    /// Ticks the engine until the condition holds. The limit is 20 seconds of real time, because
    /// the download runs on the real clock; the short sleep gives it time between ticks.
    /// </summary>
    private void WaitUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the download did not finish");
            Thread.Sleep(5);
            _bed.Engine.Tick(0.02f);
        }
    }
}
