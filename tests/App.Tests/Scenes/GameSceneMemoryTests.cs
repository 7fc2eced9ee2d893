using LastStraw.App.Scenes;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Kit.Common;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.App.Tests.Scenes;

/// <summary>The game scene over the packaged content holds only what it is going to show.</summary>
public sealed class GameSceneMemoryTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Engine _engine = new();
    private readonly ContentLibrary _content;

    public GameSceneMemoryTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        _engine.SetService(new CommonSettings { EnableCheckNetworkReachability = false, EnableCheckInternetConnection = false });
        _content = new ContentLibrary(StartupScenesTests.ContentRoot());
        AppServices.RegisterContentLoaders(_content);
        _engine.SetService(_content);
        _ = new AssetLoader(_engine, _content);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData(3, false)]
    public void ThePlayersLevelIsPreloadedOnlyWhenItIsTheOneToPlay(int? testLevel, bool preloaded)
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        GameSceneBuilder.Register(_engine, testLevel);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        _engine.Run(1f, Frame);

        var catalogue = LevelManager.Instance!;
        var playersLevel = catalogue.levels[DataManager.Instance.UserData.CurrentLevel];
        Assert.Equal(preloaded, catalogue.LoadedLevels.Contains(playersLevel));
        Assert.Equal(preloaded, playersLevel.IsValid());
        Assert.NotNull(catalogue.CurrentLevel);
    }
}
