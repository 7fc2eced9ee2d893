/*
 * Checks the pick-one-part puzzle: the items of one step form a row, a single tap settles that
 * row, a right item leads on to the next row or wins after the last, and a wrong one loses. Level
 * builds a puzzle from (step, correct) pairs and hooks its verdict events to _successes and
 * _failures. The tests tap items through OnMouseDown, advance the engine by hand and compare the
 * two counters. xUnit creates a new instance of the class for each test case, so engine, log and
 * counters start afresh.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Puzzles;

public sealed class PickPuzzleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Animation names with their lengths in seconds; the expected times in the tests below are
    /// worked out from these numbers.
    /// </summary>
    private readonly RigDataAsset _data = TestRigs.Data(("a", 1.2f), ("b", 1f), ("c", 0.6f));
    private int _successes;
    private int _failures;

    public PickPuzzleTests()
    {
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3)]
    [InlineData(new[] { 2, 0, 1 }, 3)]
    [InlineData(new[] { 0, 0 }, 1)]
    public void RightChoicesWalkThroughEveryRowAndWinAfterTheLast(int[] steps, int count)
    {
        // Right items come first and wrong ones after them, so { 0, 0 } gives four items in a
        // single row. The expected count is therefore the number of distinct steps, not of items,
        // and { 2, 0, 1 } shows that rows are played by number, not in hierarchy order.
        var puzzle = Level([.. steps.Select(s => (s, true)).Concat(steps.Select(s => (s, false)))]);
        Assert.Equal(PuzzleMode.PickOnePart, puzzle.Kind);
        Assert.Equal(count, puzzle.NumberOfSteps());

        for (var row = 0; row < count; row++)
        {
            Assert.Equal(row, puzzle.CurrentStep);
            // Checks both directions at once: items of the current row are active, and those of
            // rows already played or still to come are not.
            Assert.All(Items(puzzle), i => Assert.Equal(i.step == row, i.GameObject.ActiveSelf));
            Right(puzzle, row).OnMouseDown();
            _engine.Tick(Frame);
        }

        Assert.Equal((1, 0), (_successes, _failures));
        // After the last row the logged step has moved one past the highest index, for example 3
        // of 3 when the rows are 0 to 2.
        Assert.Contains(_log.Lines, l => l.Message == $"Current step: {count}. Number of steps: {count}");
    }

    [Fact]
    public void AGapInTheStepNumbersGoesOnToTheNextRowThatExistsAndIsNamedAsAProblem()
    {
        var puzzle = Level((0, true), (2, true));
        Assert.Equal("step numbers 0, 2 leave out step 1", puzzle.StepNumbersProblem());
        Right(puzzle, 0).OnMouseDown();
        _engine.Tick(Frame);

        // Step 1 has no items, so the puzzle goes from 0 straight to 2; the zero counters below
        // show that the gap is taken neither as a win nor as a loss.
        Assert.Equal(2, puzzle.CurrentStep);
        Assert.All(Items(puzzle), i => Assert.Equal(i.step == 2, i.GameObject.ActiveSelf));
        Assert.Equal((0, 0), (_successes, _failures));

        Right(puzzle, 2).OnMouseDown();
        _engine.Tick(Frame);
        Assert.Equal((1, 0), (_successes, _failures));
    }

    [Fact]
    public void ContiguousStepsAreNoProblem() => Assert.Null(Level((0, true), (1, false), (1, true)).StepNumbersProblem());

    [Fact]
    public void TheFirstTapTakesTheWholeRow()
    {
        var puzzle = Level((0, false), (0, true), (1, true));
        var picks = 0;
        foreach (var item in Items(puzzle))
        {
            item.PickCallback += _ => picks++;
        }

        var wrong = puzzle.ItemsOfStep(0)[0];
        // With "a" before "b" the result time is 1.2 s, and the engine is not ticked after the
        // taps, so the verdict is still pending while the second and third taps arrive.
        wrong.results.Add(Result(0f, "a", "b"));
        wrong.OnMouseDown();
        wrong.OnMouseDown();
        Right(puzzle, 0).OnMouseDown();

        // Counts over both items of the row: the repeated tap and the tap on the right item raise
        // no further PickCallback.
        Assert.Equal(1, picks);
        Assert.All(puzzle.ItemsOfStep(0), i => Assert.True(i.IsDone && !i.GameObject.ActiveSelf));
    }

    [Fact]
    public void AnItemWithoutResultsDecidesWithinTheTap()
    {
        var puzzle = Level((0, false), (0, true));
        puzzle.ItemsOfStep(0)[0].OnMouseDown();

        // No frame is run between the tap and this check; with no results there is nothing to wait
        // for, so the failure must be raised inside OnMouseDown itself.
        Assert.Equal((0, 1), (_successes, _failures));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Lose Game");
    }

    [Theory]
    [InlineData(new[] { 0f, 0.5f }, 1.7f)]
    [InlineData(new[] { 0.3f }, 1.5f)]
    [InlineData(new float[0], 0f)]
    public void TheResultTimeIsTheLatestStartOfALastAnimation(float[] delays, float expected)
    {
        var puzzle = Level((0, true));
        var item = Right(puzzle, 0);
        foreach (var delay in delays)
        {
            // A result reaches its last animation after its delay plus the lengths of the
            // animations before it. Delay 0.5 with "a" then "c" gives 0.5 + 1.2 = 1.7; delay 0
            // gives 1.2, and the larger one counts. The 0.6 s of "c" is left out.
            item.results.Add(Result(delay, "a", "c"));
        }

        Assert.Equal(expected, item.GetResultTime(), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void ASingleAnimationCountsOnlyItsDelay(float delay, float expected) =>
        Assert.Equal(expected, Result(delay, "a").GetDuration(), 4);

    [Fact]
    public void TheVerdictWaitsForTheLastAnimationToStart()
    {
        var puzzle = Level((0, true));
        Right(puzzle, 0).results.Add(Result(0.5f, "a", "c"));
        Right(puzzle, 0).OnMouseDown();

        // The last animation starts at 0.5 + 1.2 = 1.7 s. At 1.6 s the verdict must still be open,
        // and at 1.75 s it must have been given, although "c" is still running.
        _engine.Run(1.6f, Frame);
        Assert.Equal(0, _successes);
        _engine.Run(0.15f, Frame);
        Assert.Equal(1, _successes);
    }

    [Fact]
    public void TheHintInARowWithoutARightItemOnlySetsTheFlag()
    {
        var puzzle = Level((0, false), (0, false));
        puzzle.ShowHint();

        Assert.True(puzzle.isShowHint);
        Assert.Null(puzzle.HintTarget());
    }

    [Fact]
    public void TheHintPointsAtTheFirstRightItemOfTheRow()
    {
        var puzzle = Level((0, false), (0, true), (0, true));
        Assert.Same(puzzle.ItemsOfStep(0)[1], puzzle.HintTarget());
    }

    [Fact]
    public void GroupsWriteTheirStepIntoTheirItemsAndTheLogListsThem()
    {
        // Built by hand because Level puts items directly under the root, while here each item
        // sits in a group and gets no step of its own. Step 1 is created first so that the log
        // shows hierarchy order rather than numeric order.
        var root = new GameObject("Level");
        root.SetActive(false);
        foreach (var (step, name) in new[] { (1, "Second"), (0, "First") })
        {
            var group = new GameObject("Step" + step);
            group.Transform.SetParent(root.Transform, false);
            group.AddComponent<PickStep>().step = step;
            var item = new GameObject(name);
            item.Transform.SetParent(group.Transform, false);
            item.AddComponent<PickItemLogicStep>().isCorrectAnswer = name == "First";
        }

        var puzzle = root.AddComponent<PickPuzzleObject>();
        // Init is not called here, so the steps must have been handed down to the items without
        // it.
        root.SetActive(true);

        Assert.Equal("Second", puzzle.ItemsOfStep(1)[0].Name);
        Assert.Contains(_log.Lines, l => l.Message == "Steps: \nStep 1 - Second\nStep 0 - First √");
    }

    /// <summary>
    /// Inactive items have to be included, since the items of rows other than the current one are
    /// switched off.
    /// </summary>
    private static PickItemLogicStep[] Items(PickPuzzleObject puzzle) => puzzle.GetComponentsInChildren<PickItemLogicStep>(includeInactive: true);

    /// <summary>
    /// Takes the first right item of the row and throws if there is none, so call it only for steps
    /// that were given one.
    /// </summary>
    private static PickItemLogicStep Right(PickPuzzleObject puzzle, int step) => puzzle.ItemsOfStep(step).First(i => i.isCorrectAnswer);

    private PickItemAnimationResults Result(float delay, params string[] names) =>
        new() { rigAnimation = TestRigs.Rig(_data, "c"), resultDelay = delay, animationResults = [.. names] };

    private PickPuzzleObject Level(params (int Step, bool Correct)[] items)
    {
        var root = new GameObject("Level");
        // Kept inactive until items and puzzle are in place, so the puzzle is switched on with its
        // complete set of items.
        root.SetActive(false);
        var index = 0;
        foreach (var (step, correct) in items)
        {
            var go = new GameObject($"Item{index++}");
            go.Transform.SetParent(root.Transform, false);
            var item = go.AddComponent<PickItemLogicStep>();
            item.step = step;
            item.isCorrectAnswer = correct;
        }

        var puzzle = root.AddComponent<PickPuzzleObject>();
        root.SetActive(true);
        puzzle.Init();
        // Hooked after Init and before the first frame, so the counters hold verdicts from play
        // only.
        puzzle.OnSuccess += () => _successes++;
        puzzle.OnFailure += () => _failures++;
        _engine.Tick(Frame);
        return puzzle;
    }
}
