/*
 * Plays whole displace levels on a headless engine and checks what the player would see and which
 * verdict is raised. Each test first builds its level through DisplaceStage while the level root
 * is inactive, then opens it, presses start, and steps frames of a sixtieth of a second between
 * assertions. Timeline players are addressed by the order in which they are created, so the first
 * one is index 0 and serves as the opening, and rules name later ones by number. Waits run a
 * little past a timeline's length, because an end is only noticed on a frame.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Tests.Puzzles;

/// <summary>A displace level's course: opening timeline, icons per step, consequence timelines and the verdict.</summary>
public sealed class DisplacePuzzleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so the engine, the captured log
    /// lines and the verdict counters start fresh and no level leaks into the next test.
    /// </summary>
    private readonly DisplaceStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void TheIconsAppearExactlyWhenTheOpeningTimelineStops()
    {
        var opening = _stage.Timeline("Opening", 1.5);
        var group = _stage.Group(0);
        _stage.Item<ItemTapPick>(group, "Tap");
        _stage.Open();

        Assert.Equal(PuzzleMode.DisplaceOnePart, _stage.Puzzle.Kind);
        Assert.False(group.GameObject.ActiveSelf);
        // A full second passes without start being pressed, which shows that the opening waits for
        // the session and not merely for the level to be switched on.
        _stage.Run(1f);
        Assert.Equal(TimelineState.Stopped, opening.State);
        _stage.PressStart();
        _stage.Tick(2);
        Assert.Equal(TimelineState.Playing, opening.State);
        // PressStart set this flag to true two frames earlier, so false here means that the
        // opening took input away again while it plays.
        Assert.False(_stage.Session.IsPlaying);

        // Two frames and 1.4 seconds make about 1.43, just short of the opening's 1.5 seconds. The
        // 0.15 seconds added below bring it to about 1.58, so the icons must appear inside that
        // narrow window.
        _stage.Run(1.4f);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.False(_stage.Puzzle.IsStartLevel);
        _stage.Run(0.15f);

        Assert.Equal(TimelineState.Stopped, opening.State);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.True(_stage.Puzzle.IsStartLevel);
        Assert.True(_stage.Session.IsPlaying);
    }

    [Fact]
    public void WithTheFirstTimelineLeftToACueTheIconsWaitForPlayFirstTimeLine()
    {
        _stage.Timeline("Opening", 0.5);
        var group = _stage.Group(0);
        _stage.Item<ItemTapPick>(group, "Tap");
        _stage.Puzzle.isActionFirstTimeLine = true;
        // This runs 2.1 seconds in all, far beyond the 0.5 second opening, so icons that are still
        // hidden cannot be explained by a timeline that is still running.
        _stage.OpenAndStart(2f);

        Assert.False(group.GameObject.ActiveSelf);
        Assert.False(_stage.Puzzle.IsStartLevel);

        // No frame is stepped between this call and the assertions, so the icons and the start
        // flag have to change within the call itself.
        _stage.Puzzle.PlayFirstTimeLine();

        Assert.True(group.GameObject.ActiveSelf);
        Assert.True(_stage.Puzzle.IsStartLevel);
    }

    /// <summary>
    /// The same move is run once as a right rule and once as a wrong one. Only the verdict may
    /// differ, while its timing stays the same.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void AMoveDecidesWhenItsConsequenceTimelineEnds(bool right, int successes, int failures)
    {
        _stage.Timeline("Opening", 0.2);
        var consequence = _stage.Timeline("Consequence", 2.0);
        var target = _stage.Target("Victim", new Vector2(-4f, 1f));
        var item = _stage.Item<ItemTapPick>(_stage.Group(0), "Anvil");
        DisplaceStage.Rule(target, item, 1, right);
        _stage.OpenAndStart(0.2f);

        _stage.Click(item);
        // Half a second into a two second consequence the move is already made, but the verdict is
        // still held back and input is off.
        _stage.Run(0.5f);

        Assert.Equal(TimelineState.Playing, consequence.State);
        Assert.Equal(1, _stage.Puzzle.CurrentTimelineIndex);
        Assert.False(_stage.Session.IsPlaying);
        Assert.Equal((0, 0), (_stage.Successes, _stage.Failures));

        // The total since the click is now about 2.4 seconds, past the end of the consequence. The
        // extra second further down catches a verdict that is raised again on later frames.
        _stage.Run(1.9f);
        Assert.Equal((successes, failures), (_stage.Successes, _stage.Failures));
        Assert.Equal(right, _stage.Puzzle.isCompleted);
        _stage.Run(1f);
        Assert.Equal((successes, failures), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void ATwoStepLevelShowsTheSecondGroupAfterTheFirstRightMoveAndWinsAfterTheSecond()
    {
        _stage.Timeline("Opening", 0.2);
        _stage.Timeline("First", 0.5);
        _stage.Timeline("Second", 0.5);
        var (first, second) = (_stage.Group(0), _stage.Group(0));
        var (ladder, saw) = (_stage.Item<ItemDragPick>(first, "Ladder"), _stage.Item<ItemDragPick>(second, "Saw"));
        var (wall, branch) = (_stage.Target("Wall", new Vector2(-5f, 0f)), _stage.Target("Branch", new Vector2(-2f, 2f)));
        // The keys follow the order of the moves, 0 for the ladder and 1 for the saw, and each
        // rule plays its own timeline.
        DisplaceStage.Rule(wall, ladder, 1, true, key: 0);
        DisplaceStage.Rule(branch, saw, 2, true, key: 1);
        // Both groups were created for step 0. The field has to change before the level opens, or
        // both would belong to the first step and show together.
        second.step = 1;
        _stage.OpenAndStart(0.2f);

        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        _stage.Drag(ladder, new Vector2(-5f, 0f));
        // 0.7 seconds outlast the 0.5 second timeline, so the level has had time to move on to the
        // next step without yet counting a win.
        _stage.Run(0.7f);

        Assert.Equal(0, _stage.Successes);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.False(ladder.GameObject.ActiveSelf);
        _stage.Drag(saw, new Vector2(-2f, 2f));
        _stage.Run(0.7f);

        Assert.Equal((1, 0), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void ATimelineIndexWithoutAPlayerDecidesAtOnceInsteadOfHanging()
    {
        _stage.Timeline("Opening", 0.2);
        var target = _stage.Target("Victim", new Vector2(-4f, 1f));
        var item = _stage.Item<ItemTapPick>(_stage.Group(0), "Anvil");
        // Only index 0 exists here. With no player 7 there is no timeline end to wait for, so the
        // verdict has to come from the move itself, along with a warning that names the index.
        DisplaceStage.Rule(target, item, 7, false);
        _stage.OpenAndStart(0.2f);

        _stage.Click(item);
        _stage.Run(0.5f);

        Assert.Equal(1, _stage.Failures);
        Assert.Contains(_stage.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no timeline 7", StringComparison.Ordinal));
    }

    [Fact]
    public void AVerdictIsReportedOnceAndNeverTurnedAround()
    {
        _stage.Open();

        // The first report settles the level. The opposite verdict and the repeated one after it
        // must both leave the counters at one success and no failure.
        _stage.Puzzle.ReportSuccess();
        _stage.Puzzle.ReportFailure();
        _stage.Puzzle.ReportSuccess();

        Assert.Equal((1, 0), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void PlayTimelineStopsThePreviousPlayerAndIgnoresAnIndexOutOfRange()
    {
        var (a, b) = (_stage.Timeline("A", 5.0), _stage.Timeline("B", 5.0));
        _stage.Open();
        _stage.PressStart();
        _stage.Tick();

        _stage.Puzzle.PlayTimeline(1);
        Assert.Equal((TimelineState.Stopped, TimelineState.Playing), (a.State, b.State));
        // The session is switched on again so that false below can only come from the next call.
        // With two players, 2 is the first index out of range: it still turns input off, but
        // leaves player 1 running and the current index unchanged.
        _stage.PressStart();
        _stage.Puzzle.PlayTimeline(2);

        Assert.False(_stage.Session.IsPlaying);
        Assert.Equal(1, _stage.Puzzle.CurrentTimelineIndex);
        Assert.Equal(TimelineState.Playing, b.State);
    }

    [Fact]
    public void TheLevelCameraGivesTheMainCameraItsViewAndTheIconRowFollowsIt()
    {
        var levelCamera = DisplaceStage.Child(_stage.Root, "LevelCamera", new Vector2(6f, 1f)).AddComponent<Platform.Rendering.Camera>();
        levelCamera.OrthographicSize = 3f;
        _stage.Item<ItemTapPick>(_stage.Group(0), "Tap");
        _stage.OpenAndStart();

        // The main camera began at z -10, so the z of 0 shows that the whole position is taken
        // from the level camera, not just x and y.
        Assert.Equal(new Vector3(6f, 1f, 0f), _stage.Camera.Transform.Position);
        Assert.Equal(3f, _stage.Camera.OrthographicSize);
        Assert.Equal(6f, _stage.Row.Transform.Position.X);
        // The row follows the camera sideways only. It moves to x 6 but keeps its authored y of
        // -4, although the camera's y is 1.
        Assert.Equal(-4f, _stage.Row.Transform.Position.Y);
        Assert.False(levelCamera.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoGroupsOfOneStepCloseUpWhenOneIsUsedUp()
    {
        var (left, right) = (_stage.Group(0), _stage.Group(0));
        var (used, kept) = (_stage.Item<ItemDragPick>(left, "Used"), _stage.Item<ItemDragPick>(right, "Kept"));
        var target = _stage.Target("Hole", new Vector2(0f, 2f));
        // A timeline of -1 makes a rule that plays none, so the row's movement can be watched
        // without a consequence in between.
        DisplaceStage.Rule(target, used, -1, true);
        DisplaceStage.Rule(target, kept, -1, true);
        _stage.Open();
        _stage.Row.SetArrangeIcon();
        Assert.Contains(_stage.Lines, l => l.Message == "Editor Set Arrange Icon");
        Assert.Contains(_stage.Lines, l => l is { Level: LogLevel.Error, Message: "2" });
        // Both groups were authored at x 0, so these places come from arranging the row: two
        // groups stand 7 units apart, centred on 0.
        Assert.Equal((-3.5f, 3.5f), (left.Transform.LocalPosition.X, right.Transform.LocalPosition.X));
        _stage.PressStart();
        _stage.Run(0.1f);

        _stage.Drag(used, new Vector2(0f, 2f));
        _stage.Run(0.2f);
        // A place strictly between 3.5 and 0 shows that the remaining group slides to the middle
        // instead of jumping there.
        Assert.True(right.Transform.LocalPosition.X is > 0f and < 3.5f);
        _stage.Run(0.5f);

        Assert.False(left.GameObject.ActiveSelf);
        Assert.Equal(0f, right.Transform.LocalPosition.X, 3);
        Assert.Single(_stage.Row.PickItemSteps);
    }

    [Fact]
    public void AGroupLeftWithSeveralItemsLaysOutItsFirstTwoOneAfterTheOther()
    {
        var group = _stage.Group(0);
        // The items stand at -4, 0, 4 and 6, and using up the second leaves those at -4, 4 and 6.
        var items = new[] { -4f, 0f, 4f, 6f }.Select((x, i) => _stage.Item<ItemDragPick>(group, "Item" + i, x)).ToArray();
        var target = _stage.Target("Hole", new Vector2(0f, 2f));
        DisplaceStage.Rule(target, items[1], -1, true);
        _stage.OpenAndStart();

        _stage.Drag(items[1], new Vector2(0f, 2f));
        _stage.Run(0.2f);
        // The first item is on its way to -2 while the next has not left 4, which proves that the
        // moves run in turn and not together.
        Assert.True(items[0].Transform.LocalPosition.X is > -4f and < -2f);
        Assert.Equal(4f, items[2].Transform.LocalPosition.X, 3);
        _stage.Run(0.35f);
        Assert.Equal(-2f, items[0].Transform.LocalPosition.X, 3);

        Assert.Equal(2f, items[2].Transform.LocalPosition.X, 3);
        // Only two items are laid out again, at -2 and 2. The third stays at its authored 6, yet
        // still counts in the group's number.
        Assert.Equal(6f, items[3].Transform.LocalPosition.X, 3);
        Assert.Equal(3, group.NumberItemPick());
    }

    [Fact]
    public void TwoGroupsOfTheFirstStepBothHaveToBeUsedWhicheverGoesFirst()
    {
        _stage.Timeline("Opening", 0.2);
        _stage.Timeline("Move", 0.3);
        var (left, right) = (_stage.Group(0, -3.5f), _stage.Group(0, 3.5f));
        var (rope, soap) = (_stage.Item<ItemDragPick>(left, "Rope"), _stage.Item<ItemDragPick>(right, "Soap"));
        var (beam, floor) = (_stage.Target("Beam", new Vector2(-4f, 2f)), _stage.Target("Floor", new Vector2(4f, 2f)));
        // Both rules share timeline 1, so the same player has to run a second time for the second
        // move.
        DisplaceStage.Rule(beam, rope, 1, true);
        DisplaceStage.Rule(floor, soap, 1, true);
        _stage.OpenAndStart(0.2f);

        _stage.Drag(rope, new Vector2(-4f, 2f));
        _stage.Run(0.6f);
        Assert.Equal(0, _stage.Successes);
        // After the first right move input must come back and the other group must stay visible,
        // or the step could not be finished.
        Assert.True(_stage.Session.IsPlaying);
        Assert.True(right.GameObject.ActiveSelf);

        _stage.Drag(soap, new Vector2(4f, 2f));
        _stage.Run(0.6f);
        Assert.Equal((1, 0), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void WrongIconsLeftInTheRowNeitherHoldTheLevelBackNorStayIntoTheNextStep()
    {
        _stage.Timeline("Opening", 0.2);
        _stage.Timeline("Move", 0.3);
        var (rope, sock, duck) = (_stage.Group(0, -4f), _stage.Group(0, 0f), _stage.Group(0, 4f));
        var (saw, cake) = (_stage.Group(1, -3.5f), _stage.Group(1, 3.5f));
        var (scissors, socks, ducky) = (_stage.Item<ItemDragPick>(rope, "Scissors"), _stage.Item<ItemDragPick>(sock, "Sock"), _stage.Item<ItemDragPick>(duck, "Duck"));
        var (blade, sponge) = (_stage.Item<ItemDragPick>(saw, "Saw"), _stage.Item<ItemDragPick>(cake, "Cake"));
        var victim = _stage.Target("Victim", new Vector2(-4f, 2f));
        // One target carries the rules of both steps. Each step has exactly one right rule, with
        // key 0 for the first and key 1 for the second.
        DisplaceStage.Rule(victim, scissors, 1, true, key: 0);
        DisplaceStage.Rule(victim, socks, 1, false, key: 0);
        DisplaceStage.Rule(victim, ducky, 1, false, key: 0);
        DisplaceStage.Rule(victim, blade, 1, true, key: 1);
        DisplaceStage.Rule(victim, sponge, 1, false, key: 1);
        _stage.OpenAndStart(0.2f);

        _stage.Drag(scissors, new Vector2(-4f, 2f));
        _stage.Run(0.8f);
        Assert.Equal(0, _stage.Successes);
        Assert.Equal(1, _stage.Puzzle.CurrentStep);
        // The sock and the duck were never used. They are put away because the step is over, as
        // its only right move has been made.
        Assert.False(sock.GameObject.ActiveSelf);
        Assert.False(duck.GameObject.ActiveSelf);
        Assert.True(saw.GameObject.ActiveSelf && cake.GameObject.ActiveSelf);

        _stage.Drag(blade, new Vector2(-4f, 2f));
        _stage.Run(0.6f);
        // The win comes while the wrong cake icon is still unused, so leftover wrong icons do not
        // count as work to do.
        Assert.Equal((1, 0), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void AuthoringProblemsNameRulesWithoutIconsOrTimelinesAndPlayersThatPlayAlone()
    {
        var opening = _stage.Timeline("Opening", 1.0);
        // The stage builds players with this switched off, so turning it on by hand creates the
        // first expected problem.
        opening.PlayOnStart = true;
        var target = _stage.Target("Victim", new Vector2(-4f, 1f));
        var item = _stage.Item<ItemTapPick>(_stage.Group(0), "Anvil");
        DisplaceStage.Rule(target, item, 3, false);
        target.logicItems.Add(new LogicItem { useTimeLine = false, isCorrectAnswer = false });
        _stage.Root.GetComponent<DisplacePuzzle>()!.ModePlotwick = ModePlotwick.ModeTap;
        // The root is switched on without Open, so no frame runs before the problems are read.
        _stage.Root.SetActive(true);

        // The order is part of the check: players first, then the target's rules by index, then
        // the level as a whole. Both rules are wrong moves, which gives the last line.
        Assert.Equal(
            ["timeline player 'Opening' plays by itself; the level plays it",
             "target 'Victim' rule 0 plays timeline 3, but the level has 1 timeline players",
             "target 'Victim' rule 1 names no icon",
             "no rule is a right move, so the level cannot be won"],
            _stage.Puzzle.AuthoringProblems());
    }

    [Fact]
    public void ATransitionPlaysUnderTheFadeAfterStartThenTheSceneFadesInAndTheOpeningLeadsToTheIcons()
    {
        var fader = _stage.Camera.GameObject.AddComponent<FadeCamera>();
        var opening = _stage.Timeline("Opening", 3.0);
        var group = _stage.Group(0);
        _stage.Item<ItemTapPick>(group, "Tap");
        var stage = DisplaceStage.Child(_stage.Root, "Transition", Vector2.Zero);
        stage.AddComponent<TransitionLevel>();
        var card = DisplaceStage.Child(stage, "Card", Vector2.Zero).AddComponent<TimelineDirector>();
        // With this off, the card can only start when the transition plays it, so its state tells
        // when that happens.
        card.PlayOnStart = false;
        card.Asset = new TimelineAsset { Name = "card", FixedDuration = 1.0 };
        _stage.Puzzle.isTransition = true;
        _stage.Open();

        _stage.Run(1.1f);
        // An opacity of 0 means the scene is fully covered. It stays so for over a second before
        // start, and the card has not begun either.
        Assert.Equal(0f, fader.opacity, 3);
        Assert.Equal(TimelineState.Stopped, card.State);
        _stage.PressStart();
        _stage.Tick(2);
        Assert.Equal(TimelineState.Playing, card.State);
        Assert.Equal(TimelineState.Stopped, opening.State);

        // The card lasts one second, so by now it is over: the transition has cleared its flag,
        // switched its object off and handed over to the opening.
        _stage.Run(1.1f);
        Assert.False(_stage.Puzzle.isTransition);
        Assert.False(stage.ActiveSelf);
        Assert.Equal(TimelineState.Playing, opening.State);
        _stage.Run(1.0f);
        // The opening already plays while the scene is only half faded in, so the fade runs
        // alongside it and does not delay it.
        Assert.True(fader.opacity is > 0.3f and < 0.7f);
        Assert.False(group.GameObject.ActiveSelf);

        // About 4.2 seconds have passed since start, more than the card's 1 and the opening's 3
        // together, so the icons are due.
        _stage.Run(2.1f);
        Assert.Equal(1f, fader.opacity, 3);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.True(_stage.Puzzle.IsStartLevel);
    }
}
