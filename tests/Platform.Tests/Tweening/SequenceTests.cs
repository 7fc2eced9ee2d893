/*
 * Checks how sequences place their children in time, play them through loops, nesting and seeking,
 * and take control of them. A test builds a sequence, advances the engine with Frames and compares
 * positions with values worked out by hand; one frame is 0.1 seconds, so Frames(3) reaches 0.3.
 * Callbacks go through Note, which adds the frame number, so the log proves both order and time.
 * Most children are linear to keep the expected positions simple fractions.
 */
using LastStraw.Platform.Tweening;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksKeepTheirTimes()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Resulting times: a.X 0 to 1, a.Y joined at 0 to 0.5, the interval 1 to 1.5 with its
        // callback at 1.5, b.X 1.5 to 2.5, and b.Y inserted at 0.2 to 0.6. Insert and
        // InsertCallback use absolute times and here do not lengthen the sequence, so it lasts
        // 2.5.
        var sequence = Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .Join(a.DoMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("interval over"))
            .Append(b.DoMoveX(2f, 1f).SetEase(Ease.Linear))
            .Insert(0.2f, b.DoMoveY(1f, 0.4f).SetEase(Ease.Linear))
            .InsertCallback(2f, () => Note("at two"))
            .OnComplete(() => Note("complete"));
        Assert.Equal(2.5f, sequence.Duration);

        Frames(3);
        Assert.Equal(0.3f, a.Position.X, 4);
        Assert.Equal(0.6f, a.Position.Y, 4);
        // At 0.3 the inserted tween has run 0.1 of its 0.4 seconds, which gives 0.25.
        Assert.Equal(0.25f, b.Position.Y, 4);
        Frames(3);
        Assert.Equal(1f, a.Position.Y);
        Assert.Equal(1f, b.Position.Y);
        Frames(6);
        Assert.Equal(1f, a.Position.X);
        // At 1.2 the sequence is inside the interval, so b.X has not moved yet.
        Assert.Equal(0f, b.Position.X);
        Frames(8);
        Assert.Equal(1f, b.Position.X, 4);
        Frames(10);
        Assert.Equal(2f, b.Position.X);
        Assert.Equal(["interval over@15", "at two@20", "complete@25"], _log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void JoinFollowsTheLastIntervalAndPrependMovesEverythingLater()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Join starts with the last appended item, here the interval and not the tween before it.
        // The two prepends push everything back by 0.5 each, which leaves b.Y at 0.5 to 1, a.X at
        // 1 to 2, the interval at 2 to 3 and b.X at 2 to 2.5.
        var sequence = Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Join(b.DoMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Prepend(b.DoMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        Assert.Equal(3f, sequence.Duration);

        Frames(7);
        Assert.Equal(0.4f, b.Position.Y, 4);
        Assert.Equal(0f, a.Position.X);
        Frames(8);
        Assert.Equal(0.5f, a.Position.X, 4);
        Frames(7);
        Assert.Equal(0.4f, b.Position.X, 4);
    }

    [Fact]
    public void ASequenceEasesAsAWhole()
    {
        var a = NewTransform();
        Tweens.Sequence().Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        Frames(5);
        // The ease bends the sequence's own time: halfway through, InQuad gives 0.25, and the
        // linear child is placed there.
        Assert.Equal(0.25f, a.Position.X, 4);
    }

    [Fact]
    public void RestartLoopsRewindChildrenAndFireCallbacksAtZeroEachLoop()
    {
        var a = NewTransform();
        Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("end"))
            .SetLoops(3)
            .OnStepComplete(() => Note("loop"))
            .OnComplete(() => Note("complete"));
        Frames(15);
        Assert.Equal(0.5f, a.Position.X, 4);
        Frames(20);
        Assert.Equal(1f, a.Position.X);
        // Where one loop ends and the next begins, a single frame runs the end callback, the loop
        // callback and then the start callback of the next loop. After the last loop no start
        // follows; completion comes last.
        Assert.Equal(
            ["start@1", "end@10", "loop@10", "start@10", "end@20", "loop@20", "start@20", "end@30", "loop@30", "complete@30"],
            _log);
    }

    [Fact]
    public void AYoyoSequencePlaysBackwardsAndPassesItsCallbacksBothWays()
    {
        var a = NewTransform();
        Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => Note("middle"))
            .SetLoops(2, LoopType.Yoyo);
        Frames(13);
        // At 1.3 the second loop has run back 0.3 from the end, so the position is 0.7. The
        // callback at 0.5 is crossed on the way out at frame 5 and on the way back at frame 15.
        Assert.Equal(0.7f, a.Position.X, 4);
        Frames(7);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(["middle@5", "middle@15"], _log);
    }

    /// <summary>
    /// Each loop starts where the one before ended, so after 1.5 loops the position is 1.5. The 40
    /// frames run past the third loop, and the value stays at 3.
    /// </summary>
    [Theory]
    [InlineData(15, 1.5f)]
    [InlineData(25, 2.5f)]
    [InlineData(40, 3f)]
    public void AnIncrementalSequenceAddsItsChangeEachLoop(int frames, float expected)
    {
        var a = NewTransform();
        Tweens.Sequence().Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear)).SetLoops(3, LoopType.Incremental);
        Frames(frames);
        Assert.Equal(expected, a.Position.X, 4);
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var inner = Tweens.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("inner end"));
        var outer = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(b.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => Note("outer end"));
        // The outer length is 0.5 for the interval, 2 for the inner sequence and 1 for the last
        // tween. The inner one thus ends at 2.5, which is frame 25 in the log.
        Assert.Equal(3.5f, outer.Duration);

        Frames(10);
        Assert.Equal(0.5f, a.Position.X, 4);
        Frames(10);
        // The same 0.5 as ten frames earlier, but now on the way back: the inner sequence is at
        // 1.5, in its second tween.
        Assert.Equal(0.5f, a.Position.X, 4);
        Frames(10);
        Assert.Equal(0.5f, b.Position.X, 4);
        Frames(5);
        Assert.Equal(["inner end@25", "outer end@35"], _log);
    }

    [Fact]
    public void LaterChildrenWinOnASharedValueAndSeekingBackRestoresEarlierOnes()
    {
        var a = NewTransform();
        var sequence = Tweens.Sequence()
            .Append(a.DoMoveX(5f, 1f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(-5f, 1f).SetEase(Ease.Linear));
        Frames(15);
        // The second tween starts from the 5 the first one leaves, so halfway to -5 it is at 0.
        Assert.Equal(0f, a.Position.X, 4);

        sequence.Goto(0.5f);
        Assert.Equal(2.5f, a.Position.X, 4);
        sequence.Goto(1.8f);
        // Seeking crosses the border between the children in both directions: 1.8 gives 5 - 0.8 *
        // 10 = -3, and 0.2 must return to the first child's value of 1.
        Assert.Equal(-3f, a.Position.X, 4);
        sequence.Goto(0.2f);
        Assert.Equal(1f, a.Position.X, 4);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void KillingASequenceEndsEveryChild()
    {
        var a = NewTransform();
        var child = a.DoMoveX(1f, 1f);
        var killed = new List<string>();
        var sequence = Tweens.Sequence().Append(child.OnKill(() => killed.Add("child"))).OnKill(() => killed.Add("sequence"));
        Frames(3);
        sequence.Kill();
        Assert.False(sequence.IsActive);
        Assert.False(child.IsActive);
        // The child's kill callback runs before that of the sequence.
        Assert.Equal(["child", "sequence"], killed);
        var x = a.Position.X;
        Frames(5);
        Assert.Equal(x, a.Position.X);
    }

    [Fact]
    public void ATweenInsideASequenceIsControlledOnlyThroughIt()
    {
        using var sink = new LogCapture();
        var a = NewTransform();
        var child = a.DoMoveX(1f, 1f).SetEase(Ease.Linear);
        Tweens.Sequence().Append(child);
        // Pause and Kill on the child have no effect beyond a log message, and it moves on with
        // its sequence. SetLoops throws instead, as it would change a length the sequence has
        // already used.
        child.Pause();
        child.Kill();
        Frames(5);
        Assert.Equal(0.5f, a.Position.X, 4);
        Assert.True(child.IsActive);
        Assert.Contains(sink.Lines, l => l.Message.Contains("controlled through its sequence", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => child.SetLoops(2));
    }

    [Fact]
    public void BuildingMistakesAreRefusedWithAReason()
    {
        var a = NewTransform();
        var started = a.DoMoveX(1f, 1f);
        var running = Tweens.Sequence().AppendInterval(5f);
        // One frame starts both the tween and the sequence. From then on the tween cannot be put
        // into a sequence, and the running sequence cannot be extended.
        Frames(1);

        Assert.Throws<InvalidOperationException>(() => running.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(started));
        // Endless and speed-based tweens are refused as children, as are an empty handle, a tween
        // already in a sequence, and the sequence itself.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(a.DoMoveY(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(a.DoMoveY(1f, 1f).SetSpeedBased()));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(default));
        var fresh = a.DoMoveY(1f, 1f);
        Tweens.Sequence().Append(fresh);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(fresh));
        var self = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => self.Append(self));
    }

    [Fact]
    public void AnEmptySequenceEndsOnItsFirstUpdateAndThenDropsWhatIsAddedWithAWarning()
    {
        using var sink = new LogCapture();
        var completed = false;
        var empty = Tweens.Sequence().OnComplete(() => completed = true);
        Frames(1);
        Assert.True(completed);
        Assert.False(empty.IsActive);

        var a = NewTransform();
        var late = a.DoMoveX(1f, 1f);
        empty.Append(late);
        // The late tween is ended along with being refused, so it does not go on to play by itself
        // outside the sequence.
        Assert.False(late.IsActive);
        Assert.Contains(sink.Lines, l => l.Message.Contains("sequence that has already ended", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses the engine's frame count at the moment of the call, so "end@10" means one second into
    /// the test.
    /// </summary>
    private void Note(string what) => _log.Add($"{what}@{Engine.Clock.FrameCount}");
}
