/*
 * Plays packaged levels through simulated clicks and checks the tutorial hand, the hint button and
 * the hints. A test calls Open to set the player's level and load the scene, clicks the
 * tap-to-play button, runs some frames and then compares positions or visibility. World, screen
 * and canvas positions differ, so the helpers convert through the main camera and the interface's
 * canvas. The engine, the input and the store are shared by the helpers, and time moves only when
 * Run is called.
 */
using System.Numerics;
using LastStraw.App.Scenes;
using LastStraw.App.Validation;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.App.Tests.Scenes;

/// <summary>The game scene over the App's own levels, without a window, played with simulated clicks.</summary>
public sealed class PlayerFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly SimulatedInput _input = new();
    private readonly MemoryKeyValueStore _store = new();

    public PlayerFlowTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService<IKeyValueStore>(_store);
        var content = new ContentLibrary(StartupScenesTests.ContentRoot());
        AppServices.RegisterContentLoaders(content);
        _engine.SetService(content);
        _ = new AssetLoader(_engine, content);
        // The simulated input has to be installed in this engine, as the tests' clicks reach the
        // scene through it.
        InputSystem.Install(_engine, _input);
    }

    public void Dispose() => _engine.Dispose();

    private static UIGameController Ui => UIGameController.Instance!;

    [Theory]
    [InlineData(0, "BananaPeel")]
    [InlineData(1, "Piano")]
    public void TheTutorialHandPointsAtTheRightItemOnItsOwnAndGoesWithThePick(int level, string right)
    {
        Open(level);
        Assert.False(Ui.tutorialHand!.GameObject.ActiveSelf);

        Click(Ui.BtnTapToPlay!);
        Run(0.5f);
        var hand = Ui.tutorialHand.GameObject;
        Assert.True(hand.ActiveSelf);
        Assert.True(Ui.TitleHint!.ActiveSelf);
        Assert.False(Ui.BtnHintSmall!.ActiveSelf);
        var item = Item(right);
        // The item stands in the world and the hand on the canvas, so the item's position goes
        // through the screen into canvas units before the two are compared. The allowed distance
        // is the height of the hand's bounce plus one unit, as the hand may be anywhere in its
        // bounce.
        var itemOnCanvas = Canvas().ScreenToWorld(Camera.Main!.WorldToScreenPoint(item.Transform.Position));
        Assert.InRange(Vector2.Distance(itemOnCanvas, new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y)), 0f, TutorialHand.BouncePixels + 1f);

        _input.ClickWorld(item.Transform.Position);
        Run(0.1f);
        Assert.False(hand.ActiveSelf);
        Assert.False(Ui.TitleHint.ActiveSelf);
        // Single frames are run so that a hint button showing for just one of them is caught. The
        // loop ends when the next button appears or after 8 seconds, and the check after it tells
        // the two apart.
        for (var t = 0f; t < 8f && !Ui.BtnNext!.ActiveSelf; t += Frame)
        {
            Run(Frame);
            Assert.False(Ui.BtnHintSmall.ActiveSelf, "the hint button shows during the result of a tutorial level");
            Assert.False(Ui.TitleHint.ActiveSelf);
        }

        Assert.True(Ui.BtnNext!.ActiveSelf);
        Run(0.5f);
        Assert.False(Ui.BtnHintSmall.ActiveSelf);
    }

    [Fact]
    public void PastTheTutorialTheHintButtonIsThereFromTheFirstStepAndTakesItsOwnClicksOnly()
    {
        // Levels are counted from zero here, so 2 is the third level, the first one after the two
        // tutorial cases above.
        Open(2);
        Assert.False(Ui.BtnHintSmall!.ActiveSelf);

        Click(Ui.BtnTapToPlay!);
        Run(0.5f);
        Assert.True(Ui.BtnHintSmall.ActiveSelf);
        Assert.Equal(1f, Ui.BtnHintSmall.Transform.LocalScale.X, 3);
        Assert.False(Ui.tutorialHand!.GameObject.ActiveSelf);

        // Every item of the first row takes a press at its corners, none of them lost to the interface.
        var pointer = _engine.GetService<PointerEventSystem>()!;
        foreach (var item in Level().ItemsOfStep(0))
        {
            // The two points are opposite corners of the collider's bounds, moved 0.05 units
            // inwards so that they lie inside the item and not on its edge.
            var bounds = LevelChecks.WorldBounds(item.GameObject.GetComponent<Collider2D>()!)!.Value;
            foreach (var corner in (Vector2[])[new(bounds.X + 0.05f, bounds.Y + 0.05f), new(bounds.XMax - 0.05f, bounds.YMax - 0.05f)])
            {
                Assert.False(pointer.IsOverUI(Camera.Main!.WorldToScreenPoint(new Vector3(corner, 0f))), $"{item.GameObject.Name} is under the interface");
            }
        }
    }

    [Fact]
    public void ADragLevelsHintSendsTheHandFromTheRightIconToItsTarget()
    {
        Open(IndexOf("Levels/normal/Level41"));
        Click(Ui.BtnTapToPlay!);
        Run(2.5f);
        var puzzle = (DisplacePuzzle)GameController.Instance!.PuzzleObject!;
        var pair = puzzle.GetPositionPair()!;
        // Fixing the names first shows that the hand is later compared with the intended pair.
        Assert.Equal(("Scissors", "Rope"), (pair.itemPick.Name, pair.itemTarget.Name));

        GameController.Instance.ShowHint();
        // The extra 0.05 seconds take the hand just past its fade-in, when it has barely left the
        // icon. Another TravelSeconds then brings it to the target. The 30 units of tolerance
        // allow for the hand being slightly under way.
        Run(TutorialHand.FadeInSeconds + 0.05f);
        var hand = Ui.tutorialHand!.GameObject;
        Assert.True(hand.ActiveSelf);
        Assert.InRange(Vector2.Distance(OnCanvas(pair.itemPick.Transform.Position), HandAt()), 0f, 30f);
        Run(TutorialHand.TravelSeconds);
        Assert.InRange(Vector2.Distance(OnCanvas(new Vector3(pair.itemTarget.Centre, 0f)), HandAt()), 0f, 30f);
    }

    [Fact]
    public void ATapLevelsHintBouncesTheHandOnTheRightIcon()
    {
        Open(IndexOf("Levels/normal/Level42"));
        Click(Ui.BtnTapToPlay!);
        Run(2.5f);
        var pair = ((DisplacePuzzle)GameController.Instance!.PuzzleObject!).GetPositionPair()!;
        Assert.Equal("Button", pair.itemPick.Name);

        GameController.Instance.ShowHint();
        Run(0.3f);
        Assert.True(Ui.tutorialHand!.GameObject.ActiveSelf);
        Assert.InRange(Vector2.Distance(OnCanvas(pair.itemPick.Transform.Position), HandAt()), 0f, TutorialHand.BouncePixels + 1f);
    }

    /// <summary>Where a level stands in the play order of the packaged catalogue.</summary>
    private static int IndexOf(string address)
    {
        // A library of its own reads the catalogue, because the index is needed before the scene
        // and its LevelManager exist. FindIndex gives -1 for an address that is not in the
        // catalogue.
        var catalogue = new ContentLibrary(StartupScenesTests.ContentRoot()).Load<LevelCatalogue>(LevelCatalogue.AssetName)!;
        return catalogue.levels.FindIndex(l => l.Address == address);
    }

    private static Vector2 OnCanvas(Vector3 world) => Canvas().ScreenToWorld(Camera.Main!.WorldToScreenPoint(world));

    private static Vector2 HandAt() => new(Ui.tutorialHand!.Transform.Position.X, Ui.tutorialHand.Transform.Position.Y);

    private void Open(int level)
    {
        // The level must be in the user data before the scene loads, since the scene picks its
        // level from there. The index counts from zero and the title from one: Open(2) expects
        // "LEVEL 3".
        new DataManager(_store).UserData.UnlockedLevel = level;
        GameSceneBuilder.Register(_engine);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        Run(1f);
        Assert.Equal($"LEVEL {level + 1}", Ui.LevelTitleText);
        Assert.True(Ui.BtnTapToPlay!.ActiveSelf);
    }

    /// <summary>
    /// The cast throws on a level with another kind of puzzle, so this and Item serve the pick
    /// levels only.
    /// </summary>
    private static PickPuzzleObject Level() => (PickPuzzleObject)GameController.Instance!.PuzzleObject!;

    private static PickItemLogicStep Item(string name) =>
        Level().GetComponentsInChildren<PickItemLogicStep>(includeInactive: true).Single(i => i.GameObject.Name == name);

    private static Canvas Canvas() => Ui.GetComponent<Canvas>()!;

    /// <summary>
    /// Takes the centre of the element's rectangle to screen coordinates, which the input expects.
    /// No frame is run here, so the caller has to call Run before looking for the effect.
    /// </summary>
    private void Click(GameObject element) =>
        _input.Click(Canvas().WorldToScreen(element.GetComponent<RectTransform>()!.WorldRect.Center));

    private void Run(float seconds) => _engine.Run(seconds, Frame);
}
