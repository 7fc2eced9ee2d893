/*
 * Checks that the settings assets shipped with the game load into their classes with the values a
 * player build needs, and that an object registered on the engine takes precedence over an asset.
 * The constructor installs the assets on a new engine before each test, so both tests start with
 * them in place.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Kit.Tests.Common;

public sealed class ShippedSettingsTests : IDisposable
{
    private readonly Engine _engine = new();

    public ShippedSettingsTests() => ShippedSettings.Install(_engine);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheShippedAssetsReadIntoTheirClasses()
    {
        // The content types are registered before validation and loading, so that the assets can
        // be matched to their classes.
        ContentTypes.Register(typeof(QZMOD).Assembly);
        Assert.Empty(ContentValidator.Validate(ShippedSettings.ContentRoot));

        var common = ShippedSettings.Load<CommonSettings>(QZCommon.SettingsName);
        var mod = ShippedSettings.Load<ModSettings>(QZMOD.SettingsName);
        var adjust = ShippedSettings.Load<AdjustSettings>(QZAdjust.SettingsName);

        // The player build: the product switch on, which turns every debug tool and log off.
        Assert.Equal((true, true, 30), (common.EnableProductBuild, common.EnableCheckNetworkReachability, common.IntervalCheckConnection));
        Assert.Single(common.DomainsCheckInternet);
        Assert.False(mod.debugMode);
        Assert.True(mod.enableAnalytics && mod.enableAdjust && mod.enableAdjustEvent);
        Assert.Equal(65, adjust.eventTokens.Count);
        Assert.Equal(string.Empty, adjust.collectorUrl);
    }

    [Fact]
    public void AnObjectRegisteredOnTheEngineWinsOverTheAsset()
    {
        var handed = new ModSettings { firstLevelShowRate = 42 };
        _engine.SetService(handed);

        // The asset of the same name is installed too, so getting back the very same object proves
        // that the engine's registered one is looked up first.
        Assert.Same(handed, KitResources.Load<ModSettings>(QZMOD.SettingsName));
    }
}
