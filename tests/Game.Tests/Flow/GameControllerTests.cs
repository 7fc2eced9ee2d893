/*
 * Follows a level through the game controller, from set-up over play to the verdict, and checks
 * what the player then sees. Most tests build a GameScene through StartedAt, which ticks it until
 * the chosen level stands, and then end the puzzle with Succeed or Fail. From there they advance
 * simulated time and look at the buttons, popups, texts, sounds and stored progress. Several
 * change the clock's TimeScale to show that a wait runs on real time and not on game time. The
 * remaining tests cover test mode, failing presentation or sound, the tutorial hint and the
 * difficulty lookup.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Tests.Flow;

public sealed class GameControllerTests
{
    /// <summary>
    /// With 5 the offer comes after the fifth, tenth and fifteenth level, at indexes 4, 9 and 14.
    /// Zero turns it off. Negative values can offer too, but with -1 the first level gets none.
    /// int.MinValue is a row of its own because it has no positive counterpart and Math.Abs throws
    /// on it.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(5, 3, false)]
    [InlineData(5, 4, true)]
    [InlineData(5, 9, true)]
    [InlineData(5, 14, true)]
    [InlineData(0, 4, false)]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 1, true)]
    [InlineData(-5, 4, true)]
    [InlineData(int.MinValue, 4, false)]
    [InlineData(int.MaxValue, 4, false)]
    public void WinningANormalLevelOffersASpecialLevelByTheRule(int levelForSpecialLevel, int index, bool offered)
    {
        using var scene = StartedAt(index, levelForSpecialLevel);

        scene.Puzzle.Succeed();
        // The offer opens 1.5 seconds after the win, so 1.6 seconds are enough to tell an offer
        // from none.
        scene.Run(1.6f);

        Assert.Equal(offered, scene.Popups.PopupSpecialLevel!.IsShown);
        // The popup and the Next button exclude each other: an offer holds the button back.
        Assert.Equal(!offered, scene.Ui.BtnNext!.ActiveSelf);
    }

    [Fact]
    public void ALevelPlaysFromCreationToVerdict()
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: 2);
        // Switched off by hand, so that finding it active later proves the set-up turned it on.
        scene.Ui.BtnSetting!.SetActive(false);
        scene.Tick(2);
        Assert.Equal(1, scene.Puzzle.InitCount);
        // A level that has been set up is not yet being played; play begins with the tap below.
        Assert.False(scene.Session.IsPlaying);
        Assert.True(scene.Ui.BtnTapToPlay!.ActiveSelf);
        Assert.True(scene.Ui.PanelPopup!.ActiveSelf);
        Assert.False(scene.Ui.BtnNext!.ActiveSelf);
        scene.Run(0.3f);
        Assert.True(scene.Ui.BtnSetting.ActiveSelf);

        scene.Ui.UiPlayGame();
        Assert.True(scene.Session.IsPlaying);
        Assert.False(scene.Ui.BtnTapToPlay.ActiveSelf);
        scene.Puzzle.Succeed();

        Assert.False(scene.Session.IsPlaying);
        Assert.True(scene.LevelFrame.resultSuccessCheck!.ActiveSelf);
        Assert.True(scene.LevelFrame.winConfettiEffect!.ConfettiObjects[0].ActiveSelf);
        Assert.True(scene.Ui.BtnNext.ActiveSelf);
        Assert.Equal("YOU A KILLER", scene.Ui.TextEndGame);
        Assert.Equal("smile", scene.Ui.CharacterAnimation);
        // Winning index 2 unlocks index 3.
        Assert.Equal(3, scene.User.UnlockedLevel);
        // Single also rules out a second level_end event for the same win.
        Assert.Equal("1", Assert.Single(scene.Events("level_end")).TextOf("result"));
    }

    /// <summary>
    /// A night level stays tinted after the win unless it is authored to turn bright. A day level
    /// has no tint at either point.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    public void NightLevelsAreTintedAndTurnBrightOnSuccessWhenAuthoredSo(bool night, bool bright, bool tintedAtStart, bool tintedAfter)
    {
        using var scene = new GameScene(unlockedLevel: 2, puzzleFields: _ => $"\"isEnNight\": {(night ? "true" : "false")}, \"isEnResultBright\": {(bright ? "true" : "false")}");
        scene.Tick(3);
        var tint = scene.LevelFrame.puzzleEnviroment!.ImageNight!;
        Assert.Equal(tintedAtStart, tint.ActiveSelf);

        scene.Puzzle.Succeed();

        Assert.Equal(tintedAfter, tint.ActiveSelf);
    }

    [Fact]
    public void TheOfferWaitsOneAndAHalfSecondsOfRealTime()
    {
        using var scene = StartedAt(4, 5);
        // At a tenth of the speed, 1.6 real seconds are 0.16 seconds of game time. A wait on game
        // time would still be far from over at the last check.
        scene.Engine.Clock.TimeScale = 0.1f;

        scene.Puzzle.Succeed();
        scene.Run(1.4f);
        Assert.False(scene.Popups.PopupSpecialLevel!.IsShown);
        scene.Run(0.2f);

        Assert.True(scene.Popups.PopupSpecialLevel.IsShown);
    }

    [Fact]
    public void NoOfferInSpecialModeOrWithoutASpecialLevelLeft()
    {
        // Index 4 with a rule of 5 would normally bring an offer. Here special mode suppresses it
        // first, and further down the lack of special levels does.
        using var special = StartedAt(4, 5);
        special.Progression!.CurrentMode = GameMode.Special;
        special.Progression.LoadLevel();
        special.Tick(2);
        special.Puzzle.Succeed();
        special.Run(1.6f);
        Assert.False(special.Popups.PopupSpecialLevel!.IsShown);
        Assert.True(special.Logged("==> Win Special Level"));

        using var none = StartedAt(4, 5, specialLevels: 0);
        none.Puzzle.Succeed();
        none.Run(1.6f);
        Assert.False(none.Popups.PopupSpecialLevel!.IsShown);
        Assert.Equal("YOU A KILLER", none.Ui.TextEndGame);
    }

    [Fact]
    public void AnIndexPastTheLastLevelShowsComingSoon()
    {
        using var scene = StartedAt(0, 5, normalLevels: 3);

        // Three levels have the indexes 0 to 2, so 3 is the first one past the end.
        scene.Session.InitLevel(3, GameMode.Normal);
        scene.Tick(2);

        Assert.True(scene.Logged("No more level. Show coming soon message"));
        Assert.True(scene.Ui.ComingSoonText!.ActiveSelf);
        Assert.True(scene.Ui.PanelComingSoon!.ActiveSelf);
        Assert.False(scene.Ui.BtnTapToPlay!.ActiveSelf);
        // Asking for a missing level must not add another level object to the scene.
        Assert.Single(scene.Engine.Scenes.ActiveScene.GetRootGameObjects(), o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
    }

    [Fact]
    public void APuzzleOfNoKnownKindIsSetUpAsNone()
    {
        using var scene = StartedAt(2, 5);

        Assert.Equal(PuzzleMode.None, scene.LevelFrame.currentMode);
        Assert.Equal(PuzzleMode.None, scene.Ui.currentMode);
        Assert.Equal(1, scene.Puzzle.InitCount);
        // The description uses the index 2 as it is, while the title counts from 1 and says 3.
        Assert.Equal("Description 2", scene.Ui.HintLevelText);
        Assert.Equal("LEVEL 3", scene.Ui.LevelTitleText);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SuccessHidesTheEraserAndFailureDoesNot(bool success, bool eraserAfter)
    {
        using var scene = StartedAt(2, 5);
        // Shown first, so that its state after the verdict depends on the verdict alone.
        scene.LevelFrame.eraser!.Show();

        if (success)
        {
            scene.Puzzle.Succeed();
        }
        else
        {
            scene.Puzzle.Fail();
        }

        Assert.Equal(eraserAfter, scene.LevelFrame.eraser.GameObject.ActiveSelf);
        Assert.Equal(success ? 1 : 0, scene.Puzzle.ShowResultSuccessCount);
        Assert.Equal(success, scene.LevelFrame.resultSuccessCheck!.ActiveSelf);
        Assert.False(scene.Session.IsPlaying);
    }

    [Fact]
    public void FailureShowsReplayAndClearsTheReplayFlag()
    {
        using var scene = StartedAt(5, 5);
        // Going back from level 5 to level 1 makes it a replay, which the failure then has to
        // clear.
        scene.Progression!.GotoLevel(1);
        scene.Tick(2);
        Assert.True(scene.Progression.IsReplay);

        scene.Puzzle.Fail();

        Assert.False(scene.Progression.IsReplay);
        Assert.True(scene.Ui.BtnReplay!.ActiveSelf);
        Assert.Equal("YOU STUPID", scene.Ui.TextEndGame);
        Assert.Equal("idle1", scene.Ui.CharacterAnimation);
    }

    [Fact]
    public void AWinCountsAtOnceAndTheVerdictWaitsForThePayoff()
    {
        using var scene = new GameScene();
        scene.Tick(3);
        scene.Ui.UiPlayGame();

        // The win is recorded at once, but the Next button, the check mark and the sound wait for
        // the two seconds of payoff. Nothing shows after 1.9 seconds; everything shows after 2.1.
        scene.Puzzle.SucceedWithPayoff(2f);
        Assert.Equal(1, scene.Puzzle.ShowResultSuccessCount);
        Assert.False(scene.Session.IsPlaying);
        Assert.Equal(1, scene.User.UnlockedLevel);
        scene.Run(1.9f);
        Assert.False(scene.Ui.BtnNext!.ActiveSelf);
        Assert.False(scene.LevelFrame.resultSuccessCheck!.ActiveSelf);
        Assert.DoesNotContain("TrueAnser1", scene.Effects);

        scene.Run(0.2f);
        Assert.True(scene.Ui.BtnNext.ActiveSelf);
        Assert.True(scene.LevelFrame.resultSuccessCheck.ActiveSelf);
        Assert.Contains("TrueAnser1", scene.Effects);
        Assert.Equal(UIGameController.TileWin, scene.Ui.TextEndGame);
    }

    [Fact]
    public void TestModeIsTitledWithItsLevelAndStartPlaysTheSameLevel()
    {
        using var scene = new GameScene(testMode: true, testLevel: 3);
        scene.Tick(3);
        var puzzle = scene.Puzzle;
        Assert.Equal("LEVEL 4", scene.Ui.LevelTitleText);

        scene.Ui.HandleClickTapToPlay();
        scene.Tick(3);

        // The tap starts the level that already stands. Loading it again would give a new puzzle
        // object and destroy this one.
        Assert.Same(puzzle, scene.Puzzle);
        Assert.False(puzzle.IsDestroyed);
        Assert.True(scene.Session.IsPlaying);
        Assert.False(scene.Ui.BtnTapToPlay!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestModeMakesNoProgressionCallAndShowsTheButtonsAfterTheCaptureWait(bool success)
    {
        using var scene = new GameScene(testMode: true, testLevel: 3, configure: c => c.waitTimeBeforeCaptureLevel = 1.5f);
        scene.Tick(3);
        Assert.Equal("Description 3", scene.Ui.HintLevelText);
        // At four times the speed, 1.4 real seconds are 5.6 seconds of game time. A button still
        // hidden then shows that the capture wait of 1.5 seconds runs on real time.
        scene.Engine.Clock.TimeScale = 4f;
        var button = success ? scene.Ui.BtnNext! : scene.Ui.BtnReplay!;

        if (success)
        {
            scene.Puzzle.Succeed();
        }
        else
        {
            scene.Puzzle.Fail();
        }

        scene.Run(1.4f);
        Assert.False(button.ActiveSelf);
        scene.Run(0.2f);
        Assert.True(button.ActiveSelf);
        // Test mode has no level manager, so the win moves no progress and no following level is
        // loaded.
        Assert.Null(LevelSceneManager.Instance);
        Assert.Equal(0, scene.User.UnlockedLevel);
        Assert.Empty(scene.Catalogue.LoadedLevels.Skip(1));
    }

    [Fact]
    public void ABrokenSuccessPresentationStillEndsInTheVerdictAndItsButton()
    {
        // The 0 rules out a special level offer, which would otherwise be able to hide the Next
        // button expected below.
        using var scene = StartedAt(2, 0);
        scene.Puzzle.BreakPresentation = true;

        scene.Puzzle.Succeed();
        scene.Run(1.2f);

        Assert.True(scene.Ui.BtnNext!.ActiveSelf);
        Assert.Equal("YOU A KILLER", scene.Ui.TextEndGame);
        // Progress must be stored even though the presentation failed: the win at index 2 still
        // unlocks 3.
        Assert.Equal(3, scene.User.UnlockedLevel);
        Assert.Contains(scene.LogSink.Lines, static l => l.Level == LogLevel.Error && l.Message.StartsWith("The success presentation failed and is skipped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SoundsThatCannotBeDecodedStillEndInTheVerdictAndItsButton(bool success)
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: 2, configure: static c => c.levelForSpecialLevel = 0);
        // Registered before the first tick, so the sounds the level asks for from then on go
        // through the failing reader.
        scene.Engine.GetService<ContentLibrary>()!.RegisterLoader(new UndecodableSounds());
        scene.Tick(3);

        if (success)
        {
            scene.Puzzle.Succeed();
        }
        else
        {
            scene.Puzzle.Fail();
        }

        scene.Run(1.2f);

        Assert.True((success ? scene.Ui.BtnNext! : scene.Ui.BtnReplay!).ActiveSelf);
        Assert.Contains(scene.LogSink.Lines, static l => l.Level == LogLevel.Error && l.Message.Contains(".wav' is not a valid AudioClip", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayedSuccessReactionsRunOnRealTime()
    {
        using var scene = StartedAt(2, 5, children: _ => Reactions);
        var now = Reaction(scene, "Now");
        var later = Reaction(scene, "Later");
        // Game time runs at a quarter, so the 0.55 seconds run below are about 0.14 of game time.
        // The 0.5 second delay can end within them just on real time.
        scene.Engine.Clock.TimeScale = 0.25f;

        scene.Puzzle.Succeed();
        Assert.True(now.ActiveSelf);
        Assert.False(later.ActiveSelf);
        scene.Run(0.45f);
        Assert.False(later.ActiveSelf);
        scene.Run(0.1f);

        Assert.True(later.ActiveSelf);
        // Starts active and is switched off by the win, the reverse of the other two objects.
        Assert.False(Reaction(scene, "Clean").ActiveSelf);
    }

    [Fact]
    public void TheTutorialHintWaitsForTheStartAndEndsWithItsLevel()
    {
        using var scene = StartedAt(0, 5);
        var first = scene.Puzzle;
        scene.Tick(3);
        // Ticking alone must not bring up the hint; it needs StartPlay on the first level.
        Assert.Equal(0, first.ShowHintCount);

        first.StartPlay();
        scene.Tick();
        Assert.Equal(1, first.ShowHintCount);
        Assert.True(scene.Ui.TitleHint!.ActiveSelf);

        scene.Progression!.GotoLevel(1);
        scene.Tick(2);
        var second = scene.Puzzle;
        scene.Progression.GotoLevel(4);
        scene.Tick(2);
        // This puzzle has already been replaced by level 4. Starting it late must not bring up its
        // hint, and level 4 shows none either.
        second.StartPlay();
        scene.Puzzle.StartPlay();
        scene.Tick(3);
        Assert.Equal(0, second.ShowHintCount);
        Assert.Equal(0, scene.Puzzle.ShowHintCount);
    }

    /// <summary>
    /// The table is keyed by the number in the object's name, counted from 1, not by the level
    /// index. Outer spaces and "(Clone)" are ignored, and a level without an entry gives null.
    /// </summary>
    [Theory]
    [InlineData("Level 7", 3)]
    [InlineData(" Level 7(Clone) ", 3)]
    [InlineData("Level 8(Clone)", null)]
    public void TheDifficultyIsLookedUpByTheLevelNumberOfTheObjectName(string name, int? expected)
    {
        using var scene = StartedAt(0, 5, configure: c => c.levelDifficultList[7] = 3);
        scene.Puzzle.GameObject.Name = name;

        scene.Session.SetConfigDifficultLevel();

        Assert.Equal(expected, scene.Session.DifficultLevel);
    }

    [Fact]
    public void AnObjectNameThatIsNoNumberIsAWarningAndSetUpGoesOn()
    {
        using var scene = StartedAt(0, 5);
        // A name without a level number ends in a warning and no difficulty, not in an exception
        // that would stop the set-up.
        scene.Puzzle.GameObject.Name = "Bonus";

        scene.Session.SetConfigDifficultLevel();

        Assert.Contains(scene.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Bonus", StringComparison.Ordinal));
        Assert.Null(scene.Session.DifficultLevel);
    }

    /// <summary>
    /// Pasted into a level's list of children, so it is three objects separated by commas without
    /// enclosing brackets.
    /// </summary>
    private const string Reactions = """
        { "name": "Now", "active": false, "components": [ { "$type": "ActiveWhenSuccess" } ] },
        { "name": "Later", "active": false, "components": [ { "$type": "ActiveWhenSuccess", "delay": 0.5 } ] },
        { "name": "Clean", "components": [ { "$type": "CleanWhenSuccess" } ] }
        """;

    private static GameScene StartedAt(int index, int levelForSpecialLevel, int normalLevels = 20, int specialLevels = 2,
        Action<GameConfig>? configure = null, Func<int, string>? children = null)
    {
        // The rule is set before configure runs, so a caller's configure can still override it.
        // The index goes in as the unlocked level, which is where the scene starts.
        var scene = new GameScene(normalLevels, specialLevels, configure: c =>
        {
            c.levelForSpecialLevel = levelForSpecialLevel;
            configure?.Invoke(c);
        }, unlockedLevel: index, children: children);
        scene.Tick(3);
        return scene;
    }

    /// <summary>
    /// Throws if the level has no such child, which points to a wrong name or a missing fixture at
    /// once.
    /// </summary>
    private static GameObject Reaction(GameScene scene, string name) => scene.Puzzle.Transform.Find(name)!.GameObject;

    /// <summary>A sound reader that fails the way a decoder meeting an odd sample size once did.</summary>
    private sealed class UndecodableSounds : IAssetTypeLoader
    {
        public Type AssetType => typeof(AudioClip);

        public IReadOnlyList<string> Extensions { get; } = [".wav"];

        /// <summary>
        /// Not an exception a reader would normally use to report bad data, so the library has to
        /// turn more than format errors into its "not a valid AudioClip" message.
        /// </summary>
        public object Load(string fullPath, string resourcePath) => throw new DivideByZeroException();
    }
}
