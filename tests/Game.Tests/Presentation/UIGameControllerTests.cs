/*
 * Checks how the in-game interface reacts to level start, hint, next and verdict, with each test
 * building its own GameScene. Ticks let the scene start; then a test calls the button handlers or
 * ends the puzzle directly and reads which objects are active, the title text and the logged
 * events. Level indexes count from zero while titles and events count from one, so stored level 3
 * is shown as 4.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Tests.Presentation;

public sealed class UIGameControllerTests
{
    [Theory]
    [InlineData(1, false)] // below levelForTutorial 2: a tutorial level
    [InlineData(2, true)]
    public void TutorialLevelsPopNoSettingsButtonAndNeverShowTheHintButton(int index, bool normal)
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: index);
        // Switched off beforehand, so finding it active later proves that the interface itself
        // turned it on.
        scene.Ui.BtnSetting!.SetActive(false);
        scene.Tick(3);
        scene.Run(0.3f);
        Assert.Equal(normal, scene.Ui.BtnSetting.ActiveSelf);
        Assert.True(scene.Ui.BtnTapToPlay!.ActiveSelf);
        Assert.True(scene.Ui.LevelTitle!.ActiveSelf);
        Assert.False(scene.Session.IsPlaying);

        scene.Ui.UiPlayGame();
        // Asked for outright on both rows: on a tutorial level even a direct call must leave the
        // button hidden.
        scene.Ui.ShowBtnHint();
        Assert.Equal(normal, scene.Ui.BtnHintSmall!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void NextLoadsTheNextLevelAtOnceWithAnInterstitialFromLevelFive(int stored, bool interstitial)
    {
        using var scene = new GameScene(normalLevels: 8, unlockedLevel: stored);
        scene.Tick(3);
        scene.Puzzle.Succeed();

        scene.Ui.HandleClickNext();
        Assert.Equal(interstitial, scene.Logged("Interstitial \"WinLevel\" before the next level"));
        Assert.False(scene.Session.IsPlaying);
        Assert.True(scene.Ui.BtnTapToPlay!.ActiveSelf);
        Assert.False(scene.Ui.BtnNext!.ActiveSelf);
        // With 4 stored, the level just won is titled 5, so Next moves the index to 5 and the
        // title to LEVEL 6.
        Assert.Equal($"LEVEL {stored + 2}", scene.Ui.LevelTitleText);
        Assert.Equal(stored + 1, scene.User.CurrentLevel);
    }

    [Fact]
    public void NextAfterASpecialLevelEndsSpecialModeFirst()
    {
        using var scene = new GameScene(normalLevels: 8, specialLevels: 3, unlockedLevel: 3);
        scene.Tick(3);
        var progression = scene.Progression!;
        progression.CurrentMode = GameMode.Special;
        progression.LoadLevel();
        scene.Tick(3);
        Assert.Equal("LEVEL SPECIAL", scene.Ui.LevelTitleText);

        // One click has to leave special mode, step the special counter to 1 and advance the
        // normal level: index 3 becomes 4, titled LEVEL 5.
        scene.Ui.HandleClickNext();
        Assert.Equal(GameMode.Normal, progression.CurrentMode);
        Assert.Equal(1, progression.CurrentSpecialLevel);
        Assert.Equal("LEVEL 5", scene.Ui.LevelTitleText);
    }

    [Fact]
    public void TheHintButtonGivesTheHintWhenTheVideoPaysAndLogsIt()
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: 3);
        scene.Tick(3);
        scene.Ui.UiPlayGame();
        scene.Ui.ShowBtnHint();

        scene.Ui.HandleClickHint();
        Assert.Equal(1, scene.Puzzle.ShowHintCount);
        Assert.True(scene.Ui.TitleHint!.ActiveSelf);
        Assert.False(scene.Ui.BtnHintSmall!.ActiveSelf);
        // Single also fails on a second event, so one click must log exactly one hint.
        Assert.Equal("4", Assert.Single(scene.Events("gameplay_hint")).TextOf("level_name"));
    }

    [Fact]
    public void TheVerdictShowsTheLevelCharacterAnimated()
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: 3, configure: c => c.characterConfigList =
            [new CharacterInfo { Character = Character.Boy, RigDataAsset = Rig() }]);
        // The graphic is added before the first tick and starts without data, so whatever rig it
        // holds after the verdict was put there by the interface.
        var rig = scene.Ui.animCharacter!.AddComponent<RigGraphic>();
        scene.Tick(3);
        scene.Puzzle.Fail();
        Assert.Equal("YOU STUPID", scene.Ui.TextEndGame);
        Assert.Same(scene.Config.characterConfigList[0].RigDataAsset!.Value, rig.Data);
        Assert.Equal("idle1", rig.State!.GetCurrent(0)!.Clip.Name);
        Assert.True(rig.State.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void ACharacterWithoutARigShowsItsPlaceEmpty()
    {
        using var scene = new GameScene(normalLevels: 6, unlockedLevel: 3);
        // No character list is configured here, so the verdict finds no rig for the level's
        // character; the place is still shown, with null data.
        var rig = scene.Ui.animCharacter!.AddComponent<RigGraphic>();
        scene.Tick(3);
        scene.Puzzle.Succeed();
        Assert.True(scene.Ui.animCharacter.ActiveSelf);
        Assert.Null(rig.Data);
    }

    /// <summary>
    /// Loads the real Boy rig from the app's content; the callback answers null to every request,
    /// which is enough for tests that only look at data and clip names.
    /// </summary>
    private static RigDataAsset Rig() =>
        RigDataAsset.Load(Path.Combine(Repository.AppContent, "Rigs", "Boy", "boy.rig.json"), _ => null);
}
