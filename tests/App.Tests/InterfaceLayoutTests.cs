/*
 * Builds the game interface over an engine with an in-memory store and the repository's content,
 * then compares the world rectangles of elements found by name. Both tests go through
 * BuiltInterface, which activates the interface and forces a canvas update, and only then read
 * positions with RectOf. The native ad card is checked against single interface elements and
 * against the top edge of a bottom banner of each listed type.
 */
using LastStraw.App.Tests.Scenes;
using LastStraw.Game.Presentation;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.App.Tests;

/// <summary>What the verdict shows at once lies side by side on the reference screen, never one over another.</summary>
public sealed class InterfaceLayoutTests : IDisposable
{
    private readonly Engine _engine = new();

    public InterfaceLayoutTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        _engine.SetService(new ContentLibrary(StartupScenesTests.ContentRoot()));
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("BtnSetting")]
    [InlineData("BtnHintSmall")]
    [InlineData("DescriptionStrip")]
    [InlineData("TitleStrip")]
    [InlineData("BtnNext")]
    [InlineData("BtnReplay")]
    public void TheVerdictsNativeAdCardLeavesTheInterfaceClear(string element)
    {
        var ui = BuiltInterface();
        var card = RectOf(ui.NativeAd!, "Container");
        var other = RectOf(ui.GameObject, element);

        Assert.False(Overlap(card, other), $"the native ad card {card} covers {element} {other}");
    }

    [Theory]
    [InlineData(BannerType.Banner)]
    [InlineData(BannerType.Adaptive)]
    [InlineData(BannerType.SmartBanner)]
    public void TheVerdictsNativeAdCardStaysAboveABottomBanner(BannerType type)
    {
        var ui = BuiltInterface();
        var card = RectOf(ui.NativeAd!, "Container");
        var banner = HouseAdLayout.Banner(BannerPosition.BOTTOM, type);
        // The banner's rectangle is measured from the top of the screen, the interface's from the bottom.
        var bannerTop = Screen.Of(_engine).Height - banner.Y;

        Assert.True(card.Y >= bannerTop, $"the native ad card reaches down to {card.Y}, the banner up to {bannerTop}");
    }

    private static UIGameController BuiltInterface()
    {
        var ui = GameInterfaceBuilder.BuildInterface(testMode: false);
        ui.GameObject.SetActive(true);
        ui.GetComponent<Canvas>()!.ForceUpdate();
        return ui;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: spans 0
    /// to 100 and 100 to 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect RectOf(GameObject root, string name)
    {
        // Inactive objects are searched too, so an element hidden in the built state is still
        // measured.
        var found = root.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.GameObject.Name == name);
        Assert.NotNull(found);
        return found.WorldRect;
    }
}
