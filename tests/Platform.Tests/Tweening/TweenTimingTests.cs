/*
 * Checks when tweens start, advance, loop and complete, counted in engine frames. Callbacks store
 * the clock's frame count, and with frames of 0.1 s a tween of 1 s is expected to complete in
 * frame 10. Delay, speed, loops and time scale then move that number in ways that can be worked
 * out by hand. Variables that hold a frame number start at -1, which stands for a callback that
 * has not run.
 */
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    [Fact]
    public void LinearMoveIsOnTimeLandsExactlyAndCompletesOnce()
    {
        var target = NewTransform();
        var completions = new List<long>();
        var tween = target.DoMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add(Engine.Clock.FrameCount));

        Frames(3);
        Assert.Equal(3f, target.Position.X, 4);
        Frames(6);
        Assert.Equal(9f, target.Position.X, 4);
        Assert.Empty(completions);
        Frames(1);
        Assert.Equal(10f, target.Position.X);
        // Runs on past the end, so a second completion would show up in the list.
        Frames(5);
        Assert.Equal([10L], completions);
        // A finished tween is released by default, so it is inactive and no longer counted by the
        // manager.
        Assert.False(tween.IsActive);
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void TheFirstTweenRegistersTheManagerInTheTweenPhase()
    {
        // Asks the engine directly rather than through Manager, so the lookup itself cannot be
        // what brings the manager in.
        Assert.Null(Engine.GetService<TweenManager>());
        NewTransform().DoMoveX(1f, 1f);
        Assert.NotNull(Engine.GetService<TweenManager>());
        Assert.Equal(1, Manager.ActiveCount);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        var target = NewTransform();
        target.DoMoveX(10f, 1f);
        Frames(5);
        // OutQuad at half time gives 1 - (1 - 0.5)² = 0.75, and 0.75 of 10 is 7.5.
        Assert.Equal(7.5f, target.Position.X, 4);
    }

    [Fact]
    public void ATweenMadeDuringAFrameStartsAdvancingOnTheNext()
    {
        var starter = new GameObject("starter").AddComponent<StartsTweenInUpdate>();
        Frames(1);
        Assert.Equal(1L, starter.MadeInFrame);
        // The tween made in Update of frame 1 has not moved by the end of that frame. Its ten
        // frames are therefore 2 to 11.
        Assert.Equal(0f, starter.Transform.Position.X);
        Frames(10);
        Assert.Equal(11L, starter.CompletedInFrame);
        Assert.Equal(10f, starter.Transform.Position.X);
    }

    [Theory]
    [InlineData(0f, 1L, 10L)]
    [InlineData(0.5f, 5L, 15L)]
    [InlineData(1f, 10L, 20L)]
    public void ADelayPostponesTheStart(float delay, long startFrame, long completeFrame)
    {
        var target = NewTransform();
        long started = -1, completed = -1;
        // With a delay of 0.5 s the wait is used up in frame 5, where OnStart runs, and the full
        // second after it ends in frame 15. With no delay the start is reported in frame 1, the
        // first to advance the tween.
        target.DoMoveX(1f, 1f).SetDelay(delay)
            .OnStart(() => started = Engine.Clock.FrameCount)
            .OnComplete(() => completed = Engine.Clock.FrameCount);
        Frames(25);
        Assert.Equal(startFrame, started);
        Assert.Equal(completeFrame, completed);
    }

    [Theory]
    [InlineData(5f, 20L)]
    [InlineData(2f, 50L)]
    [InlineData(20f, 5L)]
    public void ASpeedBasedTweenTakesDistanceOverSpeed(float speed, long completeFrame)
    {
        var target = NewTransform();
        long completed = -1;
        // SetSpeedBased turns the second argument from seconds into units per second: 10 units at
        // 5 per second take 2 s, or 20 frames. Auto-kill is off so that the tween, and with it
        // Duration, can still be read after completion.
        var tween = target.DoMoveX(10f, speed).SetSpeedBased().SetAutoKill(false).OnComplete(() => completed = Engine.Clock.FrameCount);
        Frames(60);
        Assert.Equal(completeFrame, completed);
        Assert.Equal(10f / speed, tween.Duration, 5);
        Assert.Equal(10f, target.Position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 13, 0.3f)]
    [InlineData(LoopType.Restart, 3, 30, 1f)]
    [InlineData(LoopType.Yoyo, 2, 13, 0.7f)]
    [InlineData(LoopType.Yoyo, 2, 20, 0f)]
    [InlineData(LoopType.Yoyo, 3, 30, 1f)]
    [InlineData(LoopType.Incremental, 3, 15, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 30, 3f)]
    [InlineData(LoopType.Incremental, 3, 50, 3f)]
    public void LoopsRepeatByTheirKind(LoopType type, int loops, int frames, float expected)
    {
        var target = NewTransform();
        // After 13 frames the second loop is 0.3 done: Restart shows 0.3, while Yoyo runs back and
        // shows 0.7. Incremental starts each loop where the last one ended, so 15 frames give 1 +
        // 0.5, and after three loops it stays at 3. Yoyo ends at the start after an even number of
        // loops and at the end value after an odd one.
        target.DoMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Frames(frames);
        Assert.Equal(expected, target.Position.X, 4);
    }

    [Fact]
    public void EveryLoopEndIsReportedAndTheLastCompletes()
    {
        var target = NewTransform();
        var steps = new List<long>();
        var completions = new List<long>();
        target.DoMoveX(1f, 1f).SetLoops(3)
            .OnStepComplete(() => steps.Add(Engine.Clock.FrameCount))
            .OnComplete(() => completions.Add(Engine.Clock.FrameCount));
        Frames(40);
        // The last loop end in frame 30 reports both a step and the completion.
        Assert.Equal([10L, 20L, 30L], steps);
        Assert.Equal([30L], completions);
    }

    [Fact]
    public void AnEndlessLoopNeverCompletes()
    {
        var target = NewTransform();
        var completed = false;
        var tween = target.DoMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 10.5 s are ten finished loops and half of the eleventh. Ten is even, so that loop runs
        // forward and stands at 0.5.
        Frames(105);
        Assert.False(completed);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
        Assert.Equal(0.5f, target.Position.X, 4);
        // An endless tween has no last loop to jump to, so Complete leaves it active.
        tween.Complete();
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(1f, false, 10L)]
    [InlineData(2f, false, 5L)]
    [InlineData(0.5f, false, 20L)]
    [InlineData(0f, false, -1L)]
    [InlineData(0f, true, 10L)]
    [InlineData(2f, true, 10L)]
    public void ATweenRunsOnScaledOrRealTime(float timeScale, bool realTime, long completeFrame)
    {
        Engine.Clock.TimeScale = timeScale;
        var target = NewTransform();
        long completed = -1;
        // Scaled time at 2 halves the ten frames to five, and at 0 the tween stands still and the
        // value stays -1. Real time gives frame 10 at either scale.
        target.DoScale(2f, 1f).SetRealTime(realTime).OnComplete(() => completed = Engine.Clock.FrameCount);
        Frames(30);
        Assert.Equal(completeFrame, completed);
    }

    [Fact]
    public void DelayedCallsWaitOnRealOrScaledTime()
    {
        Engine.Clock.TimeScale = 0f;
        long real = -1, scaled = -1;
        // Delayed calls wait on real time unless told otherwise, so this one runs although the
        // clock's scale is 0.
        Tweens.DelayedCall(1f, () => real = Engine.Clock.FrameCount);
        Tweens.DelayedCall(1f, () => scaled = Engine.Clock.FrameCount, realTime: false);
        Frames(30);
        Assert.Equal(10L, real);
        Assert.Equal(-1L, scaled);

        Engine.Clock.TimeScale = 1f;
        Frames(10);
        // The 30 frames at scale 0 added nothing to the wait, so it takes all of the ten frames
        // that follow: 30 + 10 = 40.
        Assert.Equal(40L, scaled);
    }

    [Fact]
    public void BadTimingIsRefusedWithTheValueNamed()
    {
        var target = NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>("duration", () => target.DoMoveX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>("duration", () => target.DoMoveX(1f, float.NaN));
        var tween = target.DoMoveX(1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>("delay", () => tween.SetDelay(-0.1f));
        // -1 is the valid count for an endless loop, so -2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>("loops", () => tween.SetLoops(-2));
        // A punch ends where it starts, so there is no distance from which a speed could give a
        // duration.
        Assert.Throws<InvalidOperationException>(() => target.DoPunchScale(Vector3.One, 1f).SetSpeedBased());
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public long MadeInFrame { get; private set; } = -1;

        public long CompletedInFrame { get; private set; } = -1;

        protected internal override void Update()
        {
            // The -1 doubles as the mark that no tween has been made yet, so later updates do not
            // start another.
            if (MadeInFrame < 0)
            {
                MadeInFrame = Engine.Clock.FrameCount;
                Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => CompletedInFrame = Engine.Clock.FrameCount);
            }
        }
    }
}
