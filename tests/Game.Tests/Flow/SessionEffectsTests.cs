/*
 * Plays a level in a GameScene, ends it through the puzzle and compares the recorded effects and
 * analytics events with the expected ones. Each test first ticks the scene three times so that it
 * is running before the verdict. Effects are an ordered list covering vibration and sound, while
 * events are looked up by name and read field by field.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

public sealed class SessionEffectsTests
{
    [Theory]
    [InlineData(true, new[] { "vibrate 500", "TrueAnser1" }, "sfx_win")]
    [InlineData(false, new[] { "vibrate 500", "FalseAnswer" }, "sfx_lose")]
    public void TheVerdictVibratesAndPlaysItsAnswerAtOnceAndItsSoundASecondLater(bool success, string[] atOnce, string later)
    {
        using var scene = new GameScene(unlockedLevel: 2);
        scene.Tick(3);
        // Drops whatever the start of the scene recorded, since the assertions below compare the
        // whole list in order.
        scene.Effects.Clear();

        Verdict(scene, success);
        Assert.Equal(atOnce, scene.Effects);
        // Brackets the one-second delay: at 0.95 s the later sound must still be absent, and at
        // 1.05 s it must have been added after the others.
        scene.Run(0.95f);
        Assert.Equal(atOnce, scene.Effects);
        scene.Run(0.1f);

        Assert.Equal([.. atOnce, later], scene.Effects);
    }

    [Fact]
    public void SwitchedOffSettingsSilenceTheVerdict()
    {
        using var scene = new GameScene(unlockedLevel: 2);
        scene.Tick(3);
        // The settings change after the scene has started, so the verdict has to respect values
        // switched during play.
        DataManager.Instance.SettingData.Vibration = false;
        DataManager.Instance.SettingData.Sound = false;
        scene.Effects.Clear();

        scene.Puzzle.Succeed();
        // Runs past the one-second mark, so the delayed sound would also show up here.
        scene.Run(1.2f);

        Assert.Empty(scene.Effects);
    }

    /// <summary>
    /// Level names count from one and UnlockedLevel from zero: level_1 is played at 0, a win raises
    /// it to 1 and a loss leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "1")]
    [InlineData(false, 0, "0")]
    public void EachLevelOpensAndClosesItsRecord(bool success, int unlockedAfter, string result)
    {
        using var scene = new GameScene();
        scene.Tick(3);
        var start = Assert.Single(scene.Events("level_start"));
        Assert.Equal("level_1", start.TextOf("level_name"));
        Assert.Equal("normal", start.TextOf("level_mode"));

        Verdict(scene, success);

        var end = Assert.Single(scene.Events("level_end"));
        Assert.Equal("level_1", end.TextOf("level_name"));
        Assert.Equal(result, end.TextOf("result"));
        Assert.Equal(unlockedAfter, scene.User.UnlockedLevel);
    }

    [Fact]
    public void ASpecialLevelIsRecordedWithItsOwnNumberAndMode()
    {
        using var scene = new GameScene(specialLevels: 2);
        scene.Tick(3);
        // Moves on to the second special level, which gives level_2 although the normal progress
        // is still at the first level.
        scene.Progression!.IncreaseSpecialLevel();

        scene.Progression.CurrentMode = Game.Flow.GameMode.Special;
        scene.Progression.LoadLevel();

        // The normal level recorded its own start when the scene came up, so the special one is
        // the last entry.
        var start = scene.Events("level_start").Last();
        Assert.Equal("level_2", start.TextOf("level_name"));
        Assert.Equal("special", start.TextOf("level_mode"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestModeRecordsNothing(bool success)
    {
        using var scene = new GameScene(testMode: true, testLevel: 1);
        scene.Tick(3);

        Verdict(scene, success);
        // Leaves time after the verdict for a late record to appear before the lists are checked.
        scene.Run(2.5f);

        Assert.Empty(scene.Events("level_start"));
        Assert.Empty(scene.Events("level_end"));
    }

    private static void Verdict(GameScene scene, bool success)
    {
        if (success)
        {
            scene.Puzzle.Succeed();
        }
        else
        {
            scene.Puzzle.Fail();
        }
    }
}
