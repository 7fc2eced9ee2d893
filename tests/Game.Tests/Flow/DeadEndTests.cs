/*
 * Plays a simulated GameScene into situations with no obvious next step: no connection, no level
 * left, level lists or stored indexes that make no sense, and level files that cannot be set up. A
 * test arranges the scene or its store, ticks until the first level stands, then wins or changes
 * mode and advances frames. It then checks which level is up, which buttons show and what progress
 * was recorded. Level indexes count from 0, while file names and titles count from 1.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Kit.Common;
using LastStraw.Platform.Device;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

/// <summary>Every way the flow used to strand the player: each one now leaves a button or plays on.</summary>
public sealed class DeadEndTests
{
    [Fact]
    public void OfflineNextKeepsTheVerdictBehindThePopupAndGoesOnOnceTheConnectionIsBack()
    {
        var online = false;
        // The handler reads the captured flag at each request, so setting online later turns the
        // same address from 503 into 204.
        using var server = new LoopbackServer((_, _) => new LoopbackServer.Reply(online ? 204 : 503));
        using var scene = new GameScene(normalLevels: 4);
        scene.Engine.SetService<IDeviceBridge>(new TestDeviceBridge());
        scene.Tick(3);
        QZConfig.EnableNetworkReachable = true;
        QZConfig.EnableInternetConnection = true;
        QZConfig.MinIntervalCheckInternetConnection = 0f;
        QZConfig.DomainsCheckInternet = [server.Url("probe")];
        // Sets the last known result to offline, so the click on Next opens the popup at once
        // without waiting for a probe.
        QZCommon.Instance.connectionResult = ConnectionResult.CannotReachInternet;
        var popup = scene.Popups.PopupNoInternet!;
        scene.Ui.UiPlayGame();
        scene.Puzzle.Succeed();

        scene.Ui.HandleClickNext();
        Assert.True(popup.IsShown);
        Assert.True(scene.Ui.BtnNext!.ActiveSelf);
        Assert.False(scene.Ui.BtnTapToPlay!.ActiveSelf);
        // Both the running index and the stored one must stay on the won level while the popup is
        // open.
        Assert.Equal((0, 0), (scene.Progression!.CurrentLevel, scene.User.CurrentLevel));

        popup.HandleClickOk();
        Assert.True(popup.IsChecking);
        // The probe is a real request that takes some frames, so the test runs until the check
        // ends rather than for a fixed time.
        Assert.True(scene.RunUntil(() => !popup.IsChecking));
        Assert.True(popup.IsShown);
        Assert.Equal(GameScene.InstanceName(0), scene.Puzzle.Name);

        online = true;
        popup.HandleClickOk();
        // No second click on Next is needed: a successful check from the popup carries on to the
        // next level by itself.
        Assert.True(scene.RunUntil(() => scene.Puzzle.Name == GameScene.InstanceName(1)));
        Assert.False(popup.IsShown);
        Assert.Equal((1, 1), (scene.Progression.CurrentLevel, scene.User.CurrentLevel));
        Assert.True(scene.Ui.BtnTapToPlay.ActiveSelf);
    }

    [Fact]
    public void TheComingSoonScreenKeepsTheSettingsButton()
    {
        using var scene = new GameScene(normalLevels: 1);
        scene.Tick(3);
        scene.Puzzle.Succeed();
        scene.Ui.HandleClickNext();
        scene.Run(0.5f);

        Assert.True(scene.Ui.PanelComingSoon!.ActiveSelf);
        Assert.True(scene.Ui.BtnSetting!.ActiveSelf);
        // An active button could still be scaled down to nothing, so the scale is checked after
        // half a second as well.
        Assert.Equal(1f, scene.Ui.BtnSetting.Transform.LocalScale.X, 3);
        Assert.False(scene.Ui.BtnNext!.ActiveSelf || scene.Ui.BtnTapToPlay!.ActiveSelf || scene.Ui.tileEndGame!.ActiveSelf);
    }

    [Fact]
    public void ACustomOrderThatNamesNoLevelKeepsTheAuthoredOrder()
    {
        // With three levels the valid indexes are 0 to 2, so 7 and -1 both drop out and nothing of
        // the custom order remains.
        using var scene = new GameScene(normalLevels: 3, configure: c => c.levelOrderList = [7, -1]);
        scene.Tick(3);

        Assert.Equal(scene.Normal, scene.Catalogue.levels);
        Assert.Equal(GameScene.InstanceName(0), scene.Puzzle.Name);
        Assert.True(scene.Warned("The custom level order names none of the 3 levels; the authored order is kept"));
    }

    [Fact]
    public void ASpecialIndexPastTheNumberOfNormalLevelsStillPlaysItsSpecialLevel()
    {
        using var scene = new GameScene(normalLevels: 2, specialLevels: 4);
        scene.Tick(3);
        // Three steps bring the special index to 3. That is past the two normal levels but within
        // the four special ones, and description 103 belongs to special index 3.
        for (var i = 0; i < 3; i++)
        {
            scene.Progression!.IncreaseSpecialLevel();
        }

        scene.Progression!.CurrentMode = GameMode.Special;
        scene.Progression.LoadLevel();
        scene.Tick(2);

        Assert.Equal("Description 103", scene.Puzzle.levelDescription);
        Assert.False(scene.Ui.PanelComingSoon!.ActiveSelf);
    }

    [Fact]
    public void SpecialModeWithNoSpecialLevelLeftPlaysTheNormalLevel()
    {
        using var scene = new GameScene(normalLevels: 3, specialLevels: 1, unlockedLevel: 1);
        scene.Tick(3);
        // Moves the special index to 1, equal to the number of special levels, so none is left.
        // Loading must then switch the mode back and play normal index 1, titled "LEVEL 2".
        scene.Progression!.IncreaseSpecialLevel();

        scene.Progression.CurrentMode = GameMode.Special;
        scene.Progression.LoadLevel();
        scene.Tick(2);

        Assert.Equal(GameMode.Normal, scene.Progression.CurrentMode);
        Assert.Equal(GameScene.InstanceName(1), scene.Puzzle.Name);
        Assert.Equal("LEVEL 2", scene.Ui.LevelTitleText);
    }

    [Fact]
    public void ANegativeStoredSpecialIndexStartsTheSpecialLevelsAgain()
    {
        var store = new MemoryKeyValueStore();
        // The setter writes through to the store, so the scene built on that store next finds -4
        // as if an earlier run had left it.
        new DataManager(store).UserData.CurrentSpecialLevel = -4;
        using var scene = new GameScene(store: store, specialLevels: 2);
        scene.Tick(3);

        Assert.Equal(0, scene.Progression!.CurrentSpecialLevel);
        Assert.Equal(0, scene.User.CurrentSpecialLevel);
        Assert.True(scene.Progression.HasSpecialLevel());
        Assert.Contains(scene.Special[0], scene.Catalogue.LoadedSpecialLevels);
    }

    /// <summary>
    /// The first text is not JSON; the second parses but has no components to play. Both have to
    /// lead past the level.
    /// </summary>
    [Theory]
    [InlineData("{ this is not a level")]
    [InlineData("""{ "name": "Level 2", "components": [] }""")]
    public void ALevelThatCannotBeSetUpIsPassedOverAndCountsAsReached(string brokenPrefab)
    {
        using var scene = new GameScene(normalLevels: 4);
        // Level2.prefab is index 1. It is overwritten before the first tick, and the scene starts
        // at index 0, so the broken text is what Next meets.
        File.WriteAllText(Path.Combine(scene.Content, "Levels/normal/Level2.prefab"), brokenPrefab);
        scene.Tick(3);
        scene.Puzzle.Succeed();

        scene.Ui.HandleClickNext();
        scene.Tick(4);

        Assert.Equal(GameScene.InstanceName(2), scene.Puzzle.Name);
        Assert.Equal("LEVEL 3", scene.Ui.LevelTitleText);
        // Index 1 was not won, yet the unlocked level is 2. Otherwise the next start would lead
        // back to the broken level.
        Assert.Equal((2, 2), (scene.User.CurrentLevel, scene.User.UnlockedLevel));
        Assert.True(scene.Warned("Level 2 is skipped"));
    }

    [Fact]
    public void ASpecialLevelThatCannotBeSetUpGivesWayToTheNextNormalLevel()
    {
        using var scene = new GameScene(normalLevels: 4, specialLevels: 2, unlockedLevel: 1);
        File.WriteAllText(Path.Combine(scene.Content, "Levels/special/Level1.prefab"), "[]");
        scene.Tick(3);
        scene.Puzzle.Succeed();

        scene.Progression!.CurrentMode = GameMode.Special;
        scene.Progression.LoadLevel();
        scene.Tick(4);

        Assert.Equal(GameMode.Normal, scene.Progression.CurrentMode);
        // The broken special level at index 0 is used up, so a later offer goes on to the second
        // one instead of failing again.
        Assert.Equal(1, scene.Progression.CurrentSpecialLevel);
        Assert.Equal(GameScene.InstanceName(2), scene.Puzzle.Name);
    }

    [Fact]
    public void WinningForwardFromAnEarlierLevelUnlocksAgainOnceItPassesTheUnlockedOne()
    {
        var store = new MemoryKeyValueStore();
        using (var scene = new GameScene(normalLevels: 12, unlockedLevel: 6, store: store))
        {
            scene.Tick(3);
            scene.Progression!.GotoLevel(2);
            scene.Tick(2);
            for (var win = 0; win < 7; win++)
            {
                // Play starts at level 2 with 6 unlocked, so levels 2 to 5 are replays and 6 to 8
                // are not. Seven wins with six moves between them end on level 8, and that last
                // win unlocks 9.
                Assert.Equal(scene.Progression.CurrentLevel < 6, scene.Progression.IsReplay);
                scene.Puzzle.Succeed();
                if (win < 6)
                {
                    scene.Progression.LoadNextLevel();
                    scene.Tick(2);
                }
            }

            Assert.Equal(8, scene.Progression.CurrentLevel);
            Assert.Equal((8, 9), (scene.User.CurrentLevel, scene.User.UnlockedLevel));
        }

        // A new scene on the same store shows that the unlocked level was saved, not just held in
        // memory.
        using var again = new GameScene(normalLevels: 12, store: store);
        again.Tick(3);
        Assert.Equal(GameScene.InstanceName(9), again.Puzzle.Name);
    }
}
