/*
 * Sends simulated clicks through the installed input system to the real house-ad adapter, instead
 * of calling its methods. The constructor sets up the input, a main camera, a 1280×720 screen, a
 * clickable game object and a catalog with one promo before it starts the hub. The game object
 * counts its presses, which shows whether a click went through the ad to the game behind it.
 * Clicks take effect only when the bed's clock runs, so each is followed by a run.
 */
using System.Numerics;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Tests.Ads.House;

/// <summary>Clicks on the house ads through the engine's real pointer events, on a play area of 1280×720.</summary>
public sealed class HouseAdPointerTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly SimulatedInput _input = new();
    private readonly Advertisements _ads;
    private readonly CustomHouseAds _house;
    private readonly WorldTarget _world;

    public HouseAdPointerTests()
    {
        InputSystem.Install(_bed.Engine, _input);
        var camera = new GameObject(_bed.Engine, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Screen.Of(_bed.Engine).Resize(_bed.Engine, 1280, 720);
        var target = new GameObject(_bed.Engine, "Game button");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);
        _world = target.AddComponent<WorldTarget>();
        _bed.Engine.SetService(new HouseAdCatalog
        {
            promos = [new HousePromo { id = "one", title = "One", storeUrl = "https://example.com/one" }],
        });
        _ads = _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.House, 1, 100)));
        _house = _bed.Adapter<CustomHouseAds>();
        _ = camera;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheCloseButtonClosesTheInterstitialOnceItIsUpAndTheGameHearsNothing()
    {
        var close = ToScreen(HouseAdLayout.CloseButton.Center);
        _input.Click(close);
        _bed.RunTo(10);
        // Control step: without an ad, a click at this spot does reach the game object. Only then
        // does an unchanged count later prove that the ad kept the click.
        Assert.Equal(1, _world.Presses);
        var closed = 0;
        _ads.ShowInterstitial("WinLevel", () => closed++);

        // Half a second into the ad the close button does not work yet, so this click must neither
        // close the ad nor reach the game.
        _input.Click(close);
        _bed.Run(0.5f);
        Assert.Equal(0, closed);
        _bed.Run(2f);
        // About 2.5 s have now passed since the ad appeared, and the same click closes it.
        _input.Click(close);
        _bed.Run(0.1f);

        Assert.Equal(1, closed);
        Assert.Equal(1, _world.Presses);
        Assert.Null(_house.Showing);
    }

    [Fact]
    public void AClickOnTheBannerOpensTheStorePage()
    {
        _ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);

        _input.Click(ToScreen(HouseAdLayout.Banner(BannerPosition.BOTTOM, BannerType.Adaptive).Center));
        _bed.Run(0.1f);

        Assert.Equal(["https://example.com/one"], _bed.Device.Opened);
    }

    /// <summary>
    /// Layout positions are given for a width of 1920, so both axes shrink by two thirds: (960,
    /// 540) becomes (640, 360) on the 1280×720 screen.
    /// </summary>
    private static Vector2 ToScreen(Vector2 reference) => reference * (1280f / 1920f);

    private sealed class WorldTarget : Component, IMouseDownHandler
    {
        public int Presses { get; private set; }

        public void OnMouseDown() => Presses++;
    }
}
