/*
 * Exercises the level catalogue: preloading, creating, previewing and reordering levels, and
 * releasing the ones that fall out of its bounded lists. Loads finish over frames, so a test makes
 * its request, ticks the scene, then reads the loaded lists, the asset references and the log.
 * Starting the scene already preloads normal level 0, which is why that level turns up in several
 * expected results. Indexes count from zero, but many log messages and asset names count from one.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Tests.Flow;

public sealed class LevelManagerTests
{
    /// <summary>
    /// The normal list keeps two preloads. After rounds 0, 1 and 2 it holds indexes 1 and 2, and
    /// index 0, whose asset is named Level1, has been released. The last assertion also shows that
    /// each new instance replaces the one before, leaving one level root in the scene.
    /// </summary>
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
        Assert.False(scene.Normal[0].IsValid());
        Assert.True(scene.Normal[1].IsValid());
        Assert.True(scene.Logged("We will clear Levels/normal/Level1"));
        Assert.True(scene.Logged("Levels/normal/Level1 is valid, release"));
        Assert.Equal(GameScene.InstanceName(2), catalogue.CurrentLevel!.Name);
        Assert.Single(scene.Engine.Scenes.ActiveScene.GetRootGameObjects(), o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Special preloads are bounded to one, and creating a normal level is enough to trim them.
    /// There is no tick between the creation and the assertions, so the trimming has to happen
    /// inside the CreateLevel call itself.
    /// </summary>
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
        Assert.False(scene.Special[0].IsValid());
        Assert.True(scene.Logged("We will clear special level Levels/special/Level1"));
    }

    [Fact]
    public void PreloadingALoadedLevelSkipsAndStartsNoLoad()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        // The handle from the startup preload is kept so that the later comparison can tell a
        // skipped request from a second load, which would bring a new handle.
        var handle = scene.Normal[0].OperationHandle;
        Assert.True(scene.Logged("Preload level 0 is completed"));

        scene.Catalogue.PreloadLevel(0);
        scene.Catalogue.PreloadLevel(98);
        scene.Tick(2);

        Assert.True(scene.Logged("We already loaded level 0, skip"));
        Assert.Same(handle, scene.Normal[0].OperationHandle);
        Assert.Single(scene.Catalogue.LoadedLevels);
        Assert.True(scene.Logged("Preload level 98"));
    }

    [Fact]
    public void APreloadStillUnderWayIsNotStartedTwice()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);

        // Both calls come before a tick, so the second arrives while the first load is pending and
        // level 3 is not yet in the loaded list. A check against that list alone would let it
        // through.
        scene.Catalogue.PreloadLevel(3);
        scene.Catalogue.PreloadLevel(3);
        scene.Tick(2);

        Assert.Equal([scene.Normal[0], scene.Normal[3]], scene.Catalogue.LoadedLevels);
    }

    [Fact]
    public void LoadFailuresAreWarningsAndNothingElseHappens()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        // The references are swapped after startup, so only the loads requested below fail.
        // Preload and creation of index 2 both warn about level 3, but the creation's message adds
        // the mode. Special index 5 is refused by its index, and reported as 6.
        scene.Catalogue.levels[2] = new AssetReference("Levels/normal/Missing");
        scene.Catalogue.levelsSpecial[1] = new AssetReference("Levels/special/Missing");
        var called = false;

        scene.Catalogue.PreloadLevel(2);
        scene.Catalogue.PreloadLevelSpecial(1);
        scene.Catalogue.CreateLevel(2, GameMode.Normal, _ => called = true);
        scene.Catalogue.CreateSpecialLevelPreview(1, _ => called = true);
        scene.Catalogue.CreateSpecialLevelPreview(5, _ => called = true);
        scene.Tick(2);

        Assert.False(called);
        Assert.Single(scene.Catalogue.LoadedLevels);
        Assert.False(scene.Catalogue.levels[2].IsValid());
        string[] warnings = ["Failed to load level 3", "Failed to load special level 2", "Failed to load level 3 - mode Normal", "Invalid special level index 6"];
        Assert.All(warnings, w => Assert.True(scene.Warned(w), w));
    }

    [Fact]
    public void AnIndexOutsideTheListIsAFailedLoadNotACrash()
    {
        using var scene = new GameScene(specialLevels: 1, testMode: true);
        scene.Tick(2);

        // With one special level only index 0 exists. Index 4 must end in the ordinary load
        // warning, numbered 5, without the callback being run.
        scene.Catalogue.CreateLevel(4, GameMode.Special, _ => Assert.Fail("no level"));
        scene.Tick(2);

        Assert.True(scene.Warned("Failed to load level 5 - mode Special"));
    }

    [Fact]
    public void InstantiationLogsItsTimeAndHandsOverThePuzzleOfTheRoot()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        PuzzleObject? received = null;

        scene.Catalogue.CreateLevel(1, GameMode.Special, p => received = p);
        scene.Tick(2);

        // Special levels in the test scene are described as 100 plus their index, so 101 proves
        // that index 1 came from the special list and not from the normal one. The creation
        // message prints the index as it is, unlike the failure warnings.
        Assert.Equal("Description 101", received!.levelDescription);
        Assert.True(scene.Logged("Create Special level 1"));
        Assert.True(scene.Logged("Start InstantiateLevel"));
        Assert.Contains(scene.LogSink.Lines, l => l.Message.StartsWith("InstantiateLevel completed. Take ", StringComparison.Ordinal) && l.Message.EndsWith("ms", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheNewestOfTwoQuickRequestsIsSetUpAndKept()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        var received = new List<string>();

        // Neither load has finished when the second request is made. The older request must
        // neither run its callback nor leave its instance in the scene, whichever load ends first.
        scene.Catalogue.CreateLevel(1, GameMode.Normal, p => received.Add(p.levelDescription));
        scene.Catalogue.CreateLevel(2, GameMode.Normal, p => received.Add(p.levelDescription));
        scene.Tick(2);

        Assert.Equal(["Description 2"], received);
        Assert.Single(scene.Engine.Scenes.ActiveScene.GetRootGameObjects(), o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
    }

    [Fact]
    public void APreviewIsHandedToItsOwnerWhoReleasesIt()
    {
        using var scene = new GameScene(testMode: true);
        scene.Tick(2);
        AssetHandle<GameObject>? preview = null;

        scene.Catalogue.CreateSpecialLevelPreview(0, p => preview = p);
        scene.Tick(2);
        var instance = preview!.Result!;
        Assert.True(scene.Logged("Create preview for special level 1"));
        Assert.Equal("Description 100", instance.GetComponent<PuzzleObject>()!.levelDescription);
        // The caller holds the handle, and releasing it is what destroys the instance; the tick
        // lets the destruction take effect.
        preview.Release();
        scene.Tick();

        Assert.True(instance.IsDestroyed);
    }

    /// <summary>
    /// With five levels only the first five entries of the order are read. In the second row 4, 4,
    /// 0, 1, 2 are taken, the duplicate included, and 3 and 9 are cut off. In the third row 7 and
    /// -1 are skipped, so the list shrinks to two levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 4, 4, 0, 1, 2, 3, 9 }, new[] { 4, 4, 0, 1, 2 })]
    [InlineData(new[] { 1, 7, -1, 0 }, new[] { 1, 0 })]
    public void ACustomOrderPicksFromTheOldListAndSkipsValuesOutsideIt(int[] order, int[] expected)
    {
        using var scene = new GameScene(normalLevels: 5, testMode: true);

        scene.Catalogue.SortLevelOrder(order);

        Assert.Equal(expected.Select(i => scene.Normal[i]), scene.Catalogue.levels);
        // Take(5) repeats the cut made by the sort, so no warning is demanded for the 9 in the
        // second row.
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
