/*
 * Loads GameConfig and LevelCatalogue through the engine's resource system, once from the app's
 * own content folder and once from an empty temporary folder. Each test installs its
 * ContentLibrary as an engine service before it first reads GameConfig.Instance, because that read
 * decides between the asset and the built-in values. LogCapture collects the log lines meanwhile,
 * and their levels are part of what is checked.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

public sealed class PackagedSettingsTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly LogCapture _log = new();

    public PackagedSettingsTests()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void ThePackagedConfigurationAndCatalogueLoad()
    {
        _engine.SetService(new ContentLibrary(Repository.AppContent));

        var config = GameConfig.Instance;
        var catalogue = Resources.Load<LevelCatalogue>(LevelCatalogue.AssetName);

        // Identity, not equality: Instance must hand out the very object that Resources.Load
        // returns for the asset name.
        Assert.Same(Resources.Load<GameConfig>(GameConfig.AssetName), config);
        Assert.Equal(2, config.levelForTutorial);
        Assert.Equal(2f, config.waitTimeBeforeCaptureLevel);
        Assert.NotNull(catalogue);
        foreach (var character in new[] { Character.Boy, Character.Daddy, Character.Wife })
        {
            Assert.Contains(config.GetRigDataAsset(character)!.Animations, a => a.Name == UIGameController.AnimWin);
        }

        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);

        // One play-through of the normal levels meets every special level.
        var offers = Enumerable.Range(0, catalogue.levels.Count).Count(i => GameController.IsSpecialLevelTurn(i, config.levelForSpecialLevel));
        // Counts one turn index per normal level, so only the lower bound matters and int.MaxValue
        // leaves the top open.
        Assert.InRange(offers, catalogue.levelsSpecial.Count, int.MaxValue);
    }

    [Fact]
    public void WithoutTheAssetTheBuiltInConfigurationIsUsedWithAWarning()
    {
        var empty = Directory.CreateTempSubdirectory("laststraw-empty-");
        _engine.SetService(new ContentLibrary(empty.FullName));

        var config = GameConfig.Instance;
        // A non-recursive delete throws if the folder has gained any content, and the second read
        // of Instance below happens without the folder.
        empty.Delete();

        Assert.Equal(5, config.levelStartCheckInternet);
        Assert.Same(config, GameConfig.Instance);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"GameConfig\" is not available", StringComparison.Ordinal));
    }
}
