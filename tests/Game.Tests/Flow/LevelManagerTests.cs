using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Logging;

namespace LastStraw.Game.Tests.Flow;

public sealed class LevelManagerTests
{
    [Fact]
    public void CreatingThreePreloadedLevelsReleasesTheFirstPreload()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        var catalogue = scene.Catalogue;

        for (var i = 0; i < 3; i++)
        {
            catalogue.PreloadLevel(i);
            scene.Tick(2);
            catalogue.CreateLevel(i, GameMode.Normal, _ => { });
            scene.Tick(2);
        }

        Assert.Equal([scene.Normal[1], scene.Normal[2]], catalogue.LoadedLevels);
        Assert.Equal(1, scene.Normal[0].ReleaseCount);
        Assert.False(scene.Normal[0].IsLoadValid);
        Assert.True(scene.Logged("We will clear Levels/normal/Level 1"));
        Assert.True(scene.Logged("Levels/normal/Level 1 is valid, release"));
        Assert.Equal("Level 3", catalogue.CurrentLevel!.Name);
        Assert.Single(scene.Engine.Scenes.ActiveScene.GetRootGameObjects(), o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
    }

    [Fact]
    public void SpecialPreloadsAreBoundToOneAfterACreation()
    {
        using var scene = new GameScene(specialLevels: 3, testMode: true);
        scene.Tick(2);
        var catalogue = scene.Catalogue;
        catalogue.PreloadLevelSpecial(0);
        catalogue.PreloadLevelSpecial(1);
        scene.Tick(2);

        catalogue.CreateLevel(0, GameMode.Normal, _ => { });

        Assert.Equal([scene.Special[1]], catalogue.LoadedSpecialLevels);
        Assert.True(scene.Logged("We will clear special level Levels/special/Level 1"));
    }

    [Fact]
    public void PreloadingALoadedLevelSkipsAndStartsNoLoad()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        Assert.Equal(1, scene.Normal[0].LoadCount);
        Assert.True(scene.Logged("Preload level 0 is completed"));

        scene.Catalogue.PreloadLevel(0);
        scene.Catalogue.PreloadLevel(99);
        scene.Tick(2);

        Assert.True(scene.Logged("We already loaded level 0, skip"));
        Assert.Equal(1, scene.Normal[0].LoadCount);
        Assert.True(scene.Logged("Preload level 99"));
    }

    [Fact]
    public void LoadFailuresAreWarningsAndNothingElseHappens()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        scene.Normal[2].Fails = true;
        scene.Special[1].Fails = true;
        var called = false;

        scene.Catalogue.PreloadLevel(2);
        scene.Catalogue.PreloadLevelSpecial(1);
        scene.Catalogue.CreateLevel(2, GameMode.Normal, _ => called = true);
        scene.Catalogue.CreateSpecialLevelPreview(1, _ => called = true);
        scene.Catalogue.CreateSpecialLevelPreview(5, _ => called = true);
        scene.Tick(2);

        Assert.False(called);
        Assert.DoesNotContain(scene.Normal[2], scene.Catalogue.LoadedLevels);
        string[] warnings = ["Failed to load level 3", "Failed to load special level 2", "Failed to load level 3 - mode Normal", "Invalid special level index 6"];
        Assert.All(warnings, w => Assert.Contains(scene.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message == w));
    }

    [Fact]
    public void InstantiationLogsItsTimeAndHandsOverThePuzzleOfTheRoot()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        PuzzleObject? received = null;

        scene.Catalogue.CreateLevel(1, GameMode.Special, p => received = p);
        scene.Tick(2);

        Assert.Equal("Level 2", received!.Name);
        Assert.True(scene.Logged("Create Special level 1"));
        Assert.True(scene.Logged("Start InstantiateLevel"));
        Assert.Contains(scene.LogSink.Lines, l => l.Message.StartsWith("InstantiateLevel completed. Take ", StringComparison.Ordinal) && l.Message.EndsWith("ms", StringComparison.Ordinal));
    }

    [Fact]
    public void APreviewIsHandedToItsOwner()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        ILevelInstance? preview = null;

        scene.Catalogue.CreateSpecialLevelPreview(0, p => preview = p);
        scene.Tick(2);

        Assert.True(scene.Logged("Create preview for special level 1"));
        Assert.Equal("Level 1", preview!.GameObject.Name);
        Assert.NotSame(preview.GameObject, scene.Catalogue.CurrentLevel);
    }

    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 4, 4, 0, 1, 2, 3, 9 }, new[] { 4, 4, 0, 1, 2 })]
    [InlineData(new[] { 1, 7, -1, 0 }, new[] { 1, 0 })]
    public void ACustomOrderPicksFromTheOldListAndSkipsValuesOutsideIt(int[] order, int[] expected)
    {
        using var scene = new GameScene(normalLevels: 5, testMode: true);

        scene.Catalogue.SortLevelOrder(order);

        Assert.Equal(expected.Select(i => scene.Normal[i]), scene.Catalogue.levels);
        foreach (var bad in order.Take(5).Where(i => i is < 0 or >= 5))
        {
            Assert.Contains(scene.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"value {bad} ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void LevelsAreAddressedByIndex()
    {
        using var scene = new GameScene(testMode: true);

        Assert.Equal(7, scene.Catalogue.GetLevelIndexByName(7));
    }
}
