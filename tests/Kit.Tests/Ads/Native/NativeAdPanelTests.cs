/*
 * Tests the native ad panel against a scripted network: what it displays and registers, how it
 * shares the screen with banners and full-screen ads, and what it asks for when disabled. The
 * constructor starts the manager with TestAdapter standing behind the Admob entry and makes
 * banners succeed at once. Tests set readiness and data on _network, build a wired panel with
 * Panel, then drive it through Init, activation or the manager's notices. Results are read from
 * the panel's parts, the manager's state and the adapter's recorded calls.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.Native;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Tests.Ads.Native;

public sealed class NativeAdPanelTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly Advertisements _ads;
    /// <summary>
    /// The adapter the manager itself talks to, so a flag set here changes the manager's next
    /// answer.
    /// </summary>
    private readonly TestAdapter _network;

    public NativeAdPanelTests()
    {
        _ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.Admob, 1, 1)), (SupportedAdvertisers.Admob, typeof(TestAdapter)));
        _network = _bed.Adapter<TestAdapter>();
        _network.BannerReady = true;
        // Makes ShowBanner report success inside the call, so a banner counts as on screen without
        // a further step.
        _network.BannerAnswer = true;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Only an empty text is replaced: "" reads INSTALL, while "PLAY NOW" is shown as it came.
    /// </summary>
    [Theory]
    [InlineData("", "INSTALL")]
    [InlineData("PLAY NOW", "PLAY NOW")]
    public void AnEmptyCallToActionReadsInstall(string cta, string shown)
    {
        var (panel, parts) = Panel();
        _network.NativeReady = true;
        _network.Native = Ad(cta, adChoices: false);

        panel.Init(_ads.GetNativeData("menu"));

        Assert.Equal(shown, parts.Cta.Value);
        Assert.False(parts.AdChoices.GameObject.ActiveSelf);
        Assert.True(panel.ContainerObj!.ActiveSelf);
        // AdChoices is registered although its texture is null and its image is hidden. The list
        // also fixes the order in which the parts are registered.
        Assert.Equal(["Register Image", "Register AdChoices", "Register HeadlineText", "Register CTA", "Register Icon"], _network.Calls.Where(c => c.StartsWith("Register", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With showBothBannerandNative false, Init takes down the banner shown beforehand; with true,
    /// the banner stays.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APanelHidesTheBannerUnlessItShowsBoth(bool showBoth, bool bannerStays)
    {
        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);
        var (panel, _) = Panel();
        panel.showBothBannerandNative = showBoth;

        panel.Init(Ad("GO", adChoices: true));

        Assert.Equal(bannerStays, _ads.IsBannerOnScreen());
    }

    [Fact]
    public void DisablingThePanelAsksForTheNextAdAndABottomBanner()
    {
        var (panel, _) = Panel();
        panel.Init(Ad("GO", adChoices: true));
        // Forgets earlier requests, so the one compared below can only come from disabling the
        // panel.
        _network.BannerRequests.Clear();

        panel.Enabled = false;

        Assert.False(_ads.isNativeShowing);
        Assert.False(panel.ContainerObj!.ActiveSelf);
        Assert.Contains("LoadNativeAd", _network.Calls);
        Assert.Equal([(BannerPosition.BOTTOM, BannerType.Adaptive)], _network.BannerRequests);
    }

    [Fact]
    public void AFullScreenAdHidesThePanelAndItComesBackAfter()
    {
        var (panel, _) = Panel();
        _bed.Engine.Tick(0.02f);
        panel.Init(Ad("GO", adChoices: true));
        _bed.RunTo(10);
        _network.InterstitialReady = true;

        _ads.ShowInterstitial("WinLevel", () => { });
        Assert.False(panel.ContainerObj!.ActiveSelf);
        // TestAdapter only stores the close callback and raises no event, so the test reports the
        // close to the manager by hand.
        _ads.HandleInterstitialClosed(new AdEventData());

        Assert.True(panel.ContainerObj.ActiveSelf);
    }

    [Fact]
    public void EachShowOfThePanelCountsOneImpressionWhateverLoadNoticesFollow()
    {
        var (panel, _) = Panel();
        _network.NativeReady = true;
        _network.Native = Ad("GO", adChoices: true);
        // Counts over the whole test and is never reset, so the expected values are running
        // totals.
        int Registrations() => _network.Calls.Count(static c => c.StartsWith("Register", StringComparison.Ordinal));

        panel.GameObject.SetActive(true);
        // Panel() activated the object before the network had an ad, so the ad is picked up later.
        // Its five parts must be registered once, however many notices arrive.
        _ads.HandleNativeLoaded(new AdEventData());
        _ads.HandleNativeLoaded(new AdEventData());
        Assert.Equal(5, Registrations());

        // Hiding and showing again is a new impression: five more registrations bring the total
        // from 5 to 10.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal(10, Registrations());
        Assert.True(panel.ContainerObj!.ActiveSelf);
    }

    [Fact]
    public void ALoadedNoticeWithoutDataLeavesThePanelHiddenAndTheBannerAlone()
    {
        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);
        var (panel, _) = Panel();

        // The network is not ready and holds no data, so the notice alone must neither open the
        // panel nor take down the banner.
        _ads.HandleNativeLoaded(new AdEventData());

        Assert.False(panel.ContainerObj!.ActiveSelf);
        Assert.True(_ads.IsBannerOnScreen());
        Assert.False(_ads.isNativeShowing);
    }

    [Fact]
    public void CustomNativeDataWithoutAReadyNetworkLeavesTheNativeNetworkAlone()
    {
        // Set by hand so the test can tell whether a custom native request that finds no ready
        // network overwrites it.
        _ads.currentNativeAdvertiser = _network;

        Assert.Null(_ads.GetCustomNativeData("menu"));
        Assert.Same(_network, _ads.currentNativeAdvertiser);
        Assert.Null(_ads.currentCustomNativeAdvertiser);
    }

    /// <summary>
    /// AdChoices is the only texture that can be absent; the icon and one image are always
    /// supplied.
    /// </summary>
    private static NativeAdData Ad(string cta, bool adChoices) => new()
    {
        HeadlineText = "Headline",
        CallToActionText = cta,
        IconTexture = new Texture(64, 64),
        IconAdChoicesTexture = adChoices ? new Texture(16, 16) : null,
        ImageTextures = [new Texture(320, 180)],
    };

    /// <summary>
    /// Builds the tree under an inactive root and activates it once the panel's fields are set,
    /// because activation can already make the panel look for an ad. The parts are returned so
    /// tests can read what was displayed.
    /// </summary>
    private (NativeAdPanel Panel, (RawImage Image, RawImage Icon, RawImage AdChoices, Text Headline, Text Cta) Parts) Panel()
    {
        var root = new GameObject(_bed.Engine, "NativePanel");
        root.SetActive(false);
        var container = new GameObject(_bed.Engine, "Container");
        container.Transform.SetParent(root.Transform, false);
        T Part<T>(string name) where T : Component, new()
        {
            var go = new GameObject(_bed.Engine, name);
            go.Transform.SetParent(container.Transform, false);
            return go.AddComponent<T>();
        }

        // The first three items have the same type, so the compiler will not notice if their order
        // stops matching the assignments below.
        var parts = (Part<RawImage>("Image"), Part<RawImage>("Icon"), Part<RawImage>("AdChoices"), Part<Text>("Headline"), Part<Text>("Cta"));
        var panel = root.AddComponent<NativeAdPanel>();
        panel.AdsPosition = "menu";
        panel.ContainerObj = container;
        panel.ContentImage = parts.Item1;
        panel.IconLogoImage = parts.Item2;
        panel.IconAdChoicesImage = parts.Item3;
        panel.HeadLineText = parts.Item4;
        panel.CallToActionText = parts.Item5;
        root.SetActive(true);
        return (panel, parts);
    }

    /// <summary>
    /// Carries a size and no pixels, which is enough for a panel that only passes textures on.
    /// </summary>
    private sealed record Texture(int Width, int Height) : ITexture;
}
