/*
 * Follows the player's progress through the levels: where play starts, what a win unlocks,
 * replays, custom orders, special levels, the rate popup and the internet check. Each test builds
 * a scene with chosen level counts and progress, and ticks it three times so that startup loads
 * the first puzzle. It then acts through the progression object or the puzzle and compares the
 * progression, the stored user data and the interface. Level indexes count from zero, while the
 * title shown to the player counts from one.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Tests.Support;
using LastStraw.Kit.Common;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Tests.Flow;

public sealed class LevelSceneManagerTests
{
    [Fact]
    public void ANewInstallStartsAtTheFirstLevel()
    {
        using var scene = new GameScene();
        scene.Tick(3);

        Assert.Equal(0, scene.Progression!.CurrentLevel);
        Assert.Equal("LEVEL 1", scene.Ui.LevelTitleText);
        Assert.Equal(GameScene.InstanceName(0), scene.Puzzle.Name);
        Assert.Contains("\"UnlockedLevel\":0", scene.Store.GetString("UserData"), StringComparison.Ordinal);
        Assert.Contains("\"CurrentLevel\":0", scene.Store.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void AfterARestartPlayResumesAtTheUnlockedLevel()
    {
        var store = new MemoryKeyValueStore();
        // The first scene is disposed before the second is built, and they share nothing but the
        // store. The second gets no unlockedLevel, so its level 4 can only come from the win at
        // level 3 that the first one saved.
        using (var first = new GameScene(store: store, unlockedLevel: 3))
        {
            first.Tick(3);
            Assert.Equal(GameScene.InstanceName(3), first.Puzzle.Name);
            first.Puzzle.Succeed();
            first.Tick();
        }

        using var second = new GameScene(store: store);
        second.Tick(3);

        Assert.Equal(4, second.Progression!.CurrentLevel);
        Assert.Equal(GameScene.InstanceName(4), second.Puzzle.Name);
        Assert.Equal(4, new DataManager(store).UserData.CurrentLevel);
    }

    [Fact]
    public void GotoAnEarlierLevelIsAReplayThatUnlocksNothing()
    {
        using var scene = new GameScene(normalLevels: 10, unlockedLevel: 6);
        scene.Tick(3);

        // Level 2 is below the unlocked level 6, which makes this a replay. The stored current
        // level stays at 6, and the win leaves the unlocked level alone. The next level is then
        // counted from the replayed one, giving 3 and not 7.
        scene.Progression!.GotoLevel(2);
        scene.Tick(2);
        Assert.True(scene.Progression.IsReplay);
        Assert.Equal(6, scene.User.CurrentLevel);
        scene.Puzzle.Succeed();
        Assert.True(scene.Logged("==> Win Level True"));
        Assert.Equal(6, scene.User.UnlockedLevel);

        scene.Progression.LoadNextLevel();
        scene.Tick(2);

        Assert.Equal(3, scene.Progression.CurrentLevel);
        Assert.Equal(GameScene.InstanceName(3), scene.Puzzle.Name);
    }

    [Fact]
    public void AWinUnlocksTheNextLevelAndPreloadsIt()
    {
        using var scene = new GameScene();
        scene.Tick(3);

        scene.Puzzle.Succeed();
        scene.Tick(2);

        // The flag in this message is the replay state: False for a win on the newest level, True
        // in the replay test above.
        Assert.True(scene.Logged("==> Win Level False"));
        Assert.Equal(1, scene.User.UnlockedLevel);
        Assert.Contains(scene.Normal[1], scene.Catalogue.LoadedLevels);
    }

    /// <summary>
    /// The order holds indexes into the configured five levels. With 4, 2, 0 the list shrinks to
    /// three, and position 0 now plays the level that used to be at index 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 2, 0 }, 3, 4)]
    [InlineData(new[] { 2, 0, 1 }, 3, 2)]
    public void ACustomOrderSetsTheLevelsAndTheirNumber(int[] order, int count, int firstPlayed)
    {
        using var scene = new GameScene(normalLevels: 5, configure: c => c.levelOrderList = [.. order]);
        scene.Tick(3);

        Assert.True(scene.Logged("--- We has custom level order, sorting levels..."));
        Assert.Equal(count, scene.Catalogue.NumberLevels());
        Assert.Equal(GameScene.InstanceName(firstPlayed), scene.Puzzle.Name);
        Assert.Equal(order.Select(i => scene.Normal[i]), scene.Catalogue.levels);
    }

    [Fact]
    public void NextPastTheLastLevelShowsComingSoon()
    {
        using var scene = new GameScene(normalLevels: 2, unlockedLevel: 1);
        scene.Tick(3);
        scene.Puzzle.Succeed();

        // The two levels have indexes 0 and 1, so moving on from 1 gives 2, equal to the count.
        // The index is still advanced, and the coming soon text appears.
        scene.Progression!.LoadNextLevel();
        scene.Tick(2);

        Assert.Equal(2, scene.Progression.CurrentLevel);
        Assert.True(scene.Ui.ComingSoonText!.ActiveSelf);
    }

    [Fact]
    public void TheSpecialIndexMovesOnAndIsStored()
    {
        using var scene = new GameScene(specialLevels: 2);
        scene.Tick(3);
        Assert.Contains(scene.Special[0], scene.Catalogue.LoadedSpecialLevels);

        // The index goes from 0 to 1, where a special level remains, and then to 2, which equals
        // the count and means none is left. The end value is stored too.
        scene.Progression!.IncreaseSpecialLevel();
        Assert.True(scene.Progression.HasSpecialLevel());
        scene.Progression.IncreaseSpecialLevel();

        Assert.False(scene.Progression.HasSpecialLevel());
        Assert.Equal(2, scene.User.CurrentSpecialLevel);
    }

    [Fact]
    public void ASpecialLevelIsPlayedFromTheSpecialList()
    {
        using var scene = new GameScene(specialLevels: 2);
        scene.Tick(3);
        scene.Progression!.IncreaseSpecialLevel();

        // The mode has to be set before LoadLevel, which picks the list by it. One increase has
        // put the special index at 1, hence description 101.
        scene.Progression.CurrentMode = Game.Flow.GameMode.Special;
        scene.Progression.LoadLevel();
        scene.Tick(2);

        Assert.Equal("LEVEL SPECIAL", scene.Ui.LevelTitleText);
        Assert.Equal("Description 101", scene.Puzzle.levelDescription);
    }

    [Fact]
    public void TheRatePopupOpensHalfASecondAfterNextLeadsToTheScheduledLevels()
    {
        using var scene = new GameScene(normalLevels: 16);
        scene.Tick(3);
        var shownAt = new List<int>();

        for (var level = 1; level <= 14; level++)
        {
            scene.Puzzle.Succeed();
            scene.Progression!.LoadNextLevel();
            // 0.45 seconds is just short of the half second delay, and the further 0.1 passes it.
            // A popup that opens is hidden again so that the next round starts without one.
            scene.Run(0.45f);
            Assert.False(scene.Popups.PopupRate!.IsShown);
            scene.Run(0.1f);
            if (scene.Popups.PopupRate.IsShown)
            {
                shownAt.Add(scene.Progression.CurrentLevel);
                scene.Popups.PopupRate.Hide();
            }
        }

        // The first popup comes at index 3 and the others follow five levels apart. The 14 rounds
        // end at index 14, inside the 16 levels.
        Assert.Equal([3, 8, 13], shownAt);
    }

    [Fact]
    public void NoRatePopupOnceThePlayerHasRated()
    {
        using var scene = new GameScene(normalLevels: 6);
        scene.Tick(3);
        DataManager.Instance.SettingData.AlreadyRate = true;

        // Four steps reach index 4, past the first scheduled popup at 3, and 0.6 seconds a step
        // outlasts the popup's delay.
        for (var level = 1; level <= 4; level++)
        {
            scene.Progression!.LoadNextLevel();
            scene.Run(0.6f);
        }

        Assert.False(scene.Popups.PopupRate!.IsShown);
    }

    [Fact]
    public void WithARestartPastTheFirstRateLevelTheScheduleMovesOn()
    {
        using var scene = new GameScene(normalLevels: 20, unlockedLevel: 6);
        scene.Tick(3);

        // Starting at 6, beyond the first rate level 3, the next one is five levels on from the
        // start: 6 + 5 = 11. It does not rejoin the series 3, 8, 13.
        Assert.Equal(11, scene.Progression!.LevelForRate);
    }

    /// <summary>
    /// Next is blocked without internet at both indexes, and neither the current nor the stored
    /// level moves. The recheck depends on the level: at index 2 it stays quiet, at index 4 it
    /// shows the popup. Once the connection works, it closes or leaves closed the popup in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void WithoutInternetNextShowsThePopupAndTheRecheckActsFromTheConfiguredLevel(int index, bool recheckShows)
    {
        using var scene = new GameScene(normalLevels: 8, unlockedLevel: index);
        scene.Tick(3);
        // Switched on only after startup, so the first level loads without the check playing a
        // part.
        QZConfig.EnableNetworkReachable = true;
        QZCommon.Instance.connectionResult = ConnectionResult.CannotReachInternet;
        var popup = scene.Popups.PopupNoInternet!;

        scene.Progression!.LoadNextLevel();
        Assert.True(popup.IsShown);
        Assert.Equal(index, scene.Progression.CurrentLevel);
        Assert.Equal(index, scene.User.CurrentLevel);
        popup.Hide();
        scene.Progression.CheckInternet();
        Assert.Equal(recheckShows, popup.IsShown);

        QZCommon.Instance.connectionResult = ConnectionResult.Working;
        scene.Progression.CheckInternet();
        Assert.False(popup.IsShown);
        Assert.True(scene.Logged($"==> Check Internet: {index} "));
    }
}
