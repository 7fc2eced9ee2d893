/*
 * Checks how an erase puzzle judges strokes, by rubbing cards through the simulated pointer of a
 * DeleteStage. The author callback sets winning cards and rules while the level is still inactive;
 * the stage then activates and starts it. Rub presses and leaves the button down, RubOn continues
 * the same stroke, and Release has it judged. Erased amounts must therefore be read before the
 * release, since judging may restore the cards. By default card 0 spans x from -7 to -5 and the
 * next cards follow every 3 units.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;

namespace LastStraw.Game.Tests.Puzzles;

public sealed class DeletePuzzleTests
{
    /// <summary>
    /// Picks the winning cards by index and keeps the order given, which is the peeling order when
    /// scratchOrderRequired is set.
    /// </summary>
    private static void Win(DeletePuzzleObject puzzle, IReadOnlyList<ScratchCard> cards, params int[] which) =>
        puzzle.scratchToWins = [.. which.Select(i => cards[i])];

    /// <summary>
    /// Stopping at 0.6 of the width leaves the right part covered: the brush reaches 0.25 units
    /// further, an eighth of the 2-unit card, so at most about 0.73 is erased.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 0.6f, false)]
    public void OneStrokeOverTheWinningCardWinsOnReleaseAndAShortOneIsUndone(float from, float to, bool wins)
    {
        using var stage = new DeleteStage(2, (p, c) => Win(p, c, 0));
        stage.Rub(0, from, to);
        var erased = stage.Erased(0);
        Assert.Equal(0, stage.Successes);
        stage.Release();

        Assert.Equal(wins, erased > 0.9f);
        Assert.Equal(wins ? 1 : 0, stage.Successes);
        Assert.Equal(0, stage.Failures);
        Assert.Equal(wins, stage.Puzzle.IsFinished);
        Assert.Equal(!wins, stage.Cards[0].Cover!.ActiveSelf);
        // Zero in both cases, for different reasons: a lost stroke is undone, while a won card is
        // cleared and its cover hidden. Only the cover tells the two apart.
        Assert.Equal(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
        Assert.Equal(wins, stage.Cards[0].Progress!.IsCompleted);
    }

    [Fact]
    public void TheStretchToTheReleasePointIsJudgedAndUndoneWithTheRest()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        stage.Press(new Vector3(-6.9f, 0.25f, 0f));
        // Pointer travel and release arrive in the same frame, so the 1.8 units from the press
        // point are only seen with the release. A single pass at y = 0.25 clears about the upper
        // half, too little to win.
        stage.Input.ReleaseWorld(new Vector3(-5.1f, 0.25f, 0f));
        stage.Engine.Tick(DeleteStage.Frame);

        Assert.False(stage.Cards[0].IsStroking);
        Assert.Equal(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
        Assert.Equal(0, stage.Successes);
    }

    [Fact]
    public void StrokesDoNotAddUp()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        stage.Rub(0, 0f, 0.55f);
        stage.Release();
        // The two strokes overlap at the middle and would clear the card together, but the first
        // was undone on release. The second reaches from about 0.33 of the width to the end,
        // roughly two thirds.
        stage.Rub(0, 0.45f, 1f);
        var erased = stage.Erased(0);
        stage.Release();

        Assert.InRange(erased, 0.5f, 0.85f);
        Assert.Equal(0, stage.Successes);
        Assert.Equal(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
        Assert.Equal(0f, stage.Cards[0].Progress!.Progress);
    }

    /// <summary>
    /// The comparison is strict: at a rate of 0.9, progress of exactly 0.9 does not count and
    /// 0.9001 does. Progress is handed in directly, so the outcome does not hang on brush geometry.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.9f, 0.9001f, true)]
    [InlineData(0.5f, 0.6f, true)]
    public void AWinningCardCountsOnlyAboveTheRate(float rate, float progress, bool counts)
    {
        using var stage = new DeleteStage(1, (p, c) =>
        {
            Win(p, c, 0);
            p.rateForWin = rate;
        });
        stage.Puzzle.OnEraseProgress(progress, stage.Cards[0].Progress!);

        Assert.Equal(counts, stage.Puzzle.isCompleted);
    }

    /// <summary>
    /// Card 1 spans x from 0.5 to 2.5. Rubbing 0 to 0.3 of it clears well over a tenth and fails.
    /// At -0.1 the brush centre stays at x = 0.3 and its edge reaches 0.55, a graze of at most
    /// 0.025 of the width, which is tolerated.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, false)]
    [InlineData(-0.1f, -0.1f, true)]
    public void InAStrictLevelRubbingAForbiddenCardFailsTheStroke(float from, float to, bool wins)
    {
        using var stage = new DeleteStage(2, (p, c) =>
        {
            Win(p, c, 0);
            p.scratchStrictMode = true;
            c[1].GameObject.AddComponent<Scratchable>();
        }, i => new Vector2(-1.5f + (3f * i), 0f));
        stage.Rub(0);
        stage.RubOn(1, from, to);
        var forbidden = stage.Erased(1);
        Assert.Equal(!wins, stage.Puzzle.IsScratchAnother);
        stage.Release();

        Assert.Equal(wins, forbidden <= 0.1f);
        Assert.Equal(wins ? 1 : 0, stage.Successes);
        Assert.Equal(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
        // A win leaves the graze on the other card; a failure undoes the marks on both cards.
        Assert.Equal(wins, stage.Cards[1].Surface!.ErasedVisiblePixels > 0);
        Assert.Equal(!wins, stage.Cards[0].Cover!.ActiveSelf);
    }

    /// <summary>
    /// The expected values fit the larger of two times: the authored payoff, and the end of the
    /// last reaction plus the hold. In the third row the move ends at 0.35 + 0.9 = 1.25, later than
    /// the appearance at 0.5, so 1.25 plus the hold wins. Without any reaction no hold is added.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1.6f, 0f, 0f, 0f, 1.6f + DeletePuzzleObject.PayoffHoldSeconds)]
    [InlineData(0.5f, 0.35f, 0.9f, 0f, 1.25f + DeletePuzzleObject.PayoffHoldSeconds)]
    [InlineData(0.5f, 0f, 0f, 2.5f, 2.5f)]
    [InlineData(1.6f, 0f, 0f, 1f, 1.6f + DeletePuzzleObject.PayoffHoldSeconds)]
    [InlineData(0f, 0f, 0f, 1.8f, 1.8f)]
    public void TheVerdictWaitsForTheLastSuccessReactionOrTheAuthoredPayoff(float appearsAfter, float movesAfter, float moveSeconds, float payoffTime, float verdictDelay)
    {
        using var stage = new DeleteStage(1, (p, c) =>
        {
            Win(p, c, 0);
            p.payoffTime = payoffTime;
            // Zero means the reaction is not built at all, rather than built with no delay.
            if (appearsAfter > 0f)
            {
                Reaction(p, "Appears").AddComponent<ActiveWhenSuccess>().delay = appearsAfter;
            }

            if (moveSeconds > 0f)
            {
                var move = Reaction(p, "Moves").AddComponent<TweenWhenSuccess>();
                (move.delay, move.duration) = (movesAfter, moveSeconds);
            }
        });
        stage.Rub(0);
        stage.Release();

        Assert.Equal(1, stage.Successes);
        Assert.Equal(verdictDelay, stage.Puzzle.VerdictDelay, 3);
    }

    /// <summary>
    /// Hangs the object under the puzzle before a component is added. The tests pass the puzzle no
    /// other reference to its reactions, so this parenting is what lets it take them into account.
    /// </summary>
    private static GameObject Reaction(DeletePuzzleObject puzzle, string name)
    {
        var reaction = new GameObject(name);
        reaction.Transform.SetParent(puzzle.Transform, false);
        return reaction;
    }

    [Fact]
    public void WithoutStrictModeAnotherCardMayBeRubbed()
    {
        using var stage = new DeleteStage(2, (p, c) =>
        {
            Win(p, c, 0);
            // Same cards and same component as in the strict test; only the strict flag is
            // missing, so even a full rub of the second card is harmless.
            c[1].GameObject.AddComponent<Scratchable>();
        }, i => new Vector2(-1.5f + (3f * i), 0f));
        stage.Rub(0);
        stage.RubOn(1);
        stage.Release();

        Assert.Equal(1, stage.Successes);
    }

    [Fact]
    public void OrderedLayersPeelOneAfterTheOtherWithinTheStroke()
    {
        // All three cards lie at the origin, so one pointer path crosses every layer and only the
        // input switches decide which one is rubbed.
        using var stage = new DeleteStage(3, (p, c) =>
        {
            Win(p, c, 0, 1, 2);
            p.scratchOrderRequired = true;
            c[1].InputEnabled = false;
            c[2].InputEnabled = false;
            // The last layer is locked on both the card and its surface, so the puzzle has to open
            // both before the card accepts input.
            c[2].Surface!.InputEnabled = false;
        }, _ => Vector2.Zero);
        Assert.False(stage.Cards[1].AcceptsInput);

        stage.Rub(0);
        Assert.False(stage.Cards[0].Cover!.ActiveSelf);
        Assert.False(stage.Cards[0].AcceptsInput);
        Assert.True(stage.Cards[1].AcceptsInput);
        Assert.Contains("Done scratch layer: 0", stage.Lines);

        // No new press: the button is still down, so the next layer has to take over in the middle
        // of a stroke.
        stage.RubOn(0);
        Assert.False(stage.Cards[1].Cover!.ActiveSelf);
        Assert.True(stage.Cards[2].AcceptsInput);
        Assert.Contains("Done scratch layer: 1", stage.Lines);
        Assert.Equal(0, stage.Successes);

        stage.RubOn(0);
        // The last layer completes the puzzle while the finger is down, but success is only raised
        // on release.
        Assert.True(stage.Puzzle.isCompleted);
        Assert.Equal(0, stage.Successes);
        stage.Release();
        Assert.Equal(1, stage.Successes);
        Assert.False(stage.Cards[2].Cover!.ActiveSelf);
    }

    [Fact]
    public void UnorderedCardsMustAllBeRubbedBeforeTheRelease()
    {
        using var stage = new DeleteStage(2, (p, c) => Win(p, c, 0, 1), i => new Vector2(-1.5f + (3f * i), 0f));
        stage.Rub(0);
        Assert.Contains("Scratch Card0 is completed", stage.Lines);
        stage.Release();

        Assert.Equal(0, stage.Successes);
        Assert.Contains("Card0 completed? True", stage.Lines);
        Assert.Contains("Card1 completed? False", stage.Lines);
        Assert.Contains("Some scratch win not completed, failed", stage.Lines);
        // Card 0 had been finished, yet it is restored as well: the winning cards are all won in
        // one stroke or none is.
        Assert.All(stage.Cards, c => Assert.Equal(0, c.Surface!.ErasedVisiblePixels));

        // Rubbed in reverse order this time, to show that without scratchOrderRequired the order
        // is free.
        stage.Rub(1);
        stage.RubOn(0);
        stage.Release();
        Assert.Contains("Card1 completed? True", stage.Lines);
        Assert.Contains("All scratch win completed, finish game", stage.Lines);
        Assert.Equal(1, stage.Successes);
        Assert.All(stage.Cards, c => Assert.False(c.Cover!.ActiveSelf));
    }

    [Fact]
    public void ALevelWithoutAWinningCardWarnsAndUndoesEveryStroke()
    {
        // With no author callback no winning card is named, and the warning is already logged when
        // the constructor has returned.
        using var stage = new DeleteStage(1);
        Assert.True(stage.Warned("No way to win"));
        stage.Rub(0);
        stage.Release();

        Assert.Equal(0, stage.Successes);
        Assert.Equal(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
    }

    [Fact]
    public void WhenFailingIsNotAllowedTheMarksStayAndTheFailureTimeIsKept()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        // Registered after the puzzle has started, so the puzzle must look the setting up when it
        // judges, not keep an earlier value.
        stage.Engine.SetService(new GameConfig { allowFail = false });
        stage.Rub(0, 0f, 0.4f);
        stage.Release();

        Assert.NotEqual(0, stage.Cards[0].Surface!.ErasedVisiblePixels);
        // The one-minute window only tells a fresh time stamp from an unset one; the exact moment
        // does not matter.
        Assert.InRange(DateTime.Now - stage.Puzzle.lastFailTime, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void ThePressPlaysTheEraserLoopAndTheReleaseEndsIt()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        var audio = AudioController.Instance!;
        stage.Rub(0, 0f, 0.3f);
        Assert.Contains("Eraser", stage.Played);
        // Played shows that the clip once started; the loop list shows that it is still running,
        // which is what the release must end.
        Assert.Contains(DATA_RESOURCES.AUDIO.ERASER, audio.SoundEffectLoop);
        stage.Release();

        Assert.DoesNotContain(DATA_RESOURCES.AUDIO.ERASER, audio.SoundEffectLoop);
    }

    [Fact]
    public void APressOnTheInterfacePlaysNoSoundButItsReleaseIsJudged()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        var everywhere = new EverywhereInterface();
        PointerEventSystem.Install(stage.Engine).AddRaycaster(everywhere);
        stage.Press(new Vector3(-5.5f, 0f, 0f));
        // Removed while the button is still down, so only the press lands on the interface and the
        // release does not.
        PointerEventSystem.Install(stage.Engine).RemoveRaycaster(everywhere);
        // Completion is reported by hand, so the success depends on the release being judged, not
        // on anything the blocked press might have rubbed.
        stage.Puzzle.OnEraseProgress(1f, stage.Cards[0].Progress!);
        stage.Release();

        Assert.DoesNotContain("Eraser", stage.Played);
        Assert.False(stage.Cards[0].IsStroking);
        Assert.Equal(1, stage.Successes);
    }

    [Fact]
    public void StrokesAreJudgedWhetherOrNotPlayIsOn()
    {
        using var stage = new DeleteStage(1, (p, c) => Win(p, c, 0));
        // The stage builds no game controller, so there is no play state that judging could
        // consult.
        Assert.Null(GameController.Instance);
        stage.Rub(0);
        stage.Release();

        Assert.Equal(1, stage.Successes);
    }

    [Fact]
    public void WithoutAHintPathTheWinningPartsBlinkAndTheFingerPausesThem()
    {
        using var stage = new DeleteStage(2, (p, c) => Win(p, c, 1));
        var winning = stage.Cards[1].Surface!.GetComponent<SpriteRenderer>()!;
        var other = stage.Cards[0].Surface!.GetComponent<SpriteRenderer>()!;
        stage.Puzzle.ShowHint();
        stage.Engine.Run(0.5f, DeleteStage.Frame);

        Assert.True(stage.Puzzle.isShowHint);
        // The bounds leave out both ends of the fade, so a card that is not blinking at alpha 1
        // would fail here.
        Assert.InRange(winning.Color.A, 0.05f, 0.95f);
        Assert.Equal(Color.White, other.Color);

        // The finger lands on card 0, which is not the blinking one: a press anywhere pauses the
        // hint and brings the winning part back to full alpha.
        stage.Press(new Vector3(-6f, 0f, 0f));
        stage.Engine.Run(0.3f, DeleteStage.Frame);
        Assert.Equal(1f, winning.Color.A, 3);

        stage.Release();
        stage.Engine.Run(0.3f, DeleteStage.Frame);
        Assert.InRange(winning.Color.A, 0.05f, 0.95f);
    }

    [Fact]
    public void WithAHintPathTheHandTravelsItAndHidesWhileTheFingerIsDown()
    {
        using var stage = new DeleteStage(1, (p, c) =>
        {
            Win(p, c, 0);
            var path = new GameObject("Hints");
            path.Transform.SetParent(p.Transform, false);
            p.hintPoints = path.AddComponent<HintPoints>();
            // The path's points are the children of the Hints object, here the left and right ends
            // of card 0.
            foreach (var x in new[] { -7f, -5f })
            {
                var point = new GameObject("Point");
                point.Transform.SetParent(path.Transform, false);
                point.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            }
        });
        var interfaceObject = new GameObject("Canvas");
        // Kept inactive until the hand and the test mode are set, so the interface does not start
        // without them.
        interfaceObject.SetActive(false);
        var ui = interfaceObject.AddComponent<UIGameController>();
        var hand = new GameObject("TutorialHand");
        hand.Transform.SetParent(interfaceObject.Transform, false);
        ui.tutorialHand = hand.AddComponent<TutorialHand>();
        ui.isTestMode = true;
        interfaceObject.SetActive(true);
        stage.Engine.Tick(DeleteStage.Frame);

        stage.Puzzle.ShowHint();
        Assert.True(hand.ActiveSelf);
        Assert.True(ui.tutorialHand.PathSequence.IsActive);
        stage.Press(new Vector3(-5.5f, 0.25f, 0f));
        Assert.False(hand.ActiveSelf);
        stage.Release();
        Assert.True(hand.ActiveSelf);
        // Still plain white: when a path exists the hand replaces the blinking.
        Assert.Equal(Color.White, stage.Cards[0].Surface!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void SuccessHidesEveryCardAndSwitchesItsInputOff()
    {
        using var stage = new DeleteStage(3, (p, c) => Win(p, c, 0));
        // Leaves marks on a card that is not a winning one, with the button still down, so the
        // success has real marks to clear and a stroke to cut off.
        stage.Rub(1, 0f, 0.5f);
        stage.Puzzle.ShowResultSuccess();

        Assert.All(stage.Cards, c =>
        {
            Assert.False(c.GameObject.ActiveSelf);
            Assert.False(c.InputEnabled);
            Assert.False(c.Surface!.InputEnabled);
            Assert.Equal(0, c.Surface.ErasedVisiblePixels);
        });
    }

    [Fact]
    public void AfterTheWinNoStrokeIsJudgedAgain()
    {
        using var stage = new DeleteStage(2, (p, c) => Win(p, c, 0));
        stage.Rub(0);
        stage.Release();
        stage.Rub(1);
        stage.Release();

        Assert.Equal(1, stage.Successes);
        // The marks stay because a finished puzzle neither rewards a later stroke nor undoes it.
        Assert.NotEqual(0, stage.Cards[1].Surface!.ErasedVisiblePixels);
    }

    /// <summary>
    /// Stands in for an interface covering the whole screen: each raycast hits its panel on the UI
    /// layer whatever the position, and pointer events are swallowed.
    /// </summary>
    private sealed class EverywhereInterface : IPointerRaycaster
    {
        private readonly GameObject _panel = new("Panel") { Layer = Layers.UI };

        public int RaycastOrder => 0;

        public void Raycast(Vector2 screenPosition, List<RaycastResult> results) => results.Add(new RaycastResult(_panel, Layers.UI, 0, this));

        public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition)
        {
        }
    }
}
