/*
 * Checks control over running tweens: killing by target, seeking, pausing and restarting, and what
 * happens when handles go stale, targets are destroyed or callbacks throw. Tweens are made through
 * the extension methods or Tweens.To, advanced with Frames at 0.1 seconds a frame, and then judged
 * by position, handle state and callback counts. Handles and the pooled objects behind them are
 * separate things, which is why several tests ask whether a handle is still active.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Tweening;

public sealed class TweenControlTests : TweenFixture
{
    [Fact]
    public void KillingByTargetEndsOnlyThatTargetsTweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var camera = a.GameObject.AddComponent<Camera>();
        var killed = 0;
        a.DoMoveX(1f, 1f).OnKill(() => killed++);
        a.DoScale(2f, 1f).OnKill(() => killed++);
        camera.DoOrthoSize(8f, 1f);
        var other = b.DoMoveX(1f, 1f);

        // Killing through the transform reaches only the tweens whose target is that transform;
        // the camera's tween on the same object goes on.
        Assert.Equal(2, a.DoKill());
        Assert.Equal(2, killed);
        Assert.True(Tweens.IsTweening(camera));
        Assert.True(other.IsActive);

        a.DoMoveX(1f, 1f);
        // Killing through the game object covers its components too, so the new move and the
        // camera's zoom make 2.
        Assert.Equal(2, Tweens.Kill(a.GameObject));
        Assert.False(Tweens.IsTweening(camera));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void KillingWithCompleteLeavesTheEndValuesAndRaisesCompletion()
    {
        var a = NewTransform();
        var completed = false;
        a.DoMove(new Vector3(3f, 4f, 0f), 1f).OnComplete(() => completed = true);
        Frames(2);
        Tweens.Kill(a, complete: true);
        Assert.True(completed);
        Assert.Equal(new Vector3(3f, 4f, 0f), a.Position);
    }

    [Fact]
    public void GotoSeeksWithoutPlayingAndFiresNoCallbacks()
    {
        var working = Vector3.Zero;
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => working, v => working = v, new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear).OnComplete(() => calls++))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(-1, LoopType.Yoyo);

        sequence.Goto(1f);
        Assert.Equal(5f, working.X, 4);
        Assert.False(sequence.IsPlaying);
        Frames(5);
        Assert.Equal(5f, working.X, 4);

        // In an endless yoyo of 2 seconds, 3 lies one second into the way back, so the value is
        // again 5. At 2 it is at the turning point, 10.
        sequence.Goto(3f);
        Assert.Equal(5f, working.X, 4);
        sequence.Goto(2f);
        Assert.Equal(10f, working.X);
        sequence.Goto(0.4f);
        Assert.Equal(2f, working.X, 4);
        // The seeks have jumped over the callback at 0.5 and the end of the child, and neither was
        // reported.
        Assert.Equal(0, calls);

        // Once playing, callbacks fire again: two frames go from 0.4 to 0.6 and pass the one at
        // 0.5.
        sequence.Goto(0.4f, andPlay: true);
        Frames(2);
        Assert.Equal(3f, working.X, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PauseRestartRewindAndComplete()
    {
        var a = NewTransform();
        var starts = 0;
        // Without auto-kill the tween outlives its completion, so it can be complete and still
        // active at the end. OnStart is counted once even though the tween is restarted.
        var tween = a.DoMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        Frames(3);
        tween.Pause();
        Frames(3);
        Assert.Equal(0.3f, a.Position.X, 4);
        tween.Play();
        Frames(2);
        Assert.Equal(0.5f, a.Position.X, 4);

        tween.Rewind();
        Assert.Equal(0f, a.Position.X);
        Assert.False(tween.IsPlaying);
        tween.Restart();
        Frames(4);
        Assert.Equal(0.4f, a.Position.X, 4);

        tween.Complete();
        Assert.Equal(1f, a.Position.X);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void AStaleHandleCannotControlTheReusedTween()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var first = a.DoMoveX(1f, 1f);
        var pooledObject = first.Core;
        first.Kill();
        // The frame after the kill lets the object go back to the pool, so that the next tween
        // takes the same one.
        Frames(1);

        var second = b.DoMoveX(1f, 1f).SetEase(Ease.Linear);
        Assert.Same(pooledObject, second.Core);

        // None of these calls may throw or reach the second tween, although both handles point to
        // the same object. Its loop count of 1 and its normal run to the end show that nothing got
        // through.
        first.Kill();
        first.Pause();
        first.Goto(0.9f);
        first.SetLoops(5).OnComplete(() => throw new InvalidOperationException("a stale handle reached the reused tween"));
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(1, second.Loops);
        Frames(10);
        Assert.Equal(1f, b.Position.X);
        Assert.Equal(0f, a.Position.X);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void ATweenOnADestroyedObjectEndsQuietly()
    {
        var a = NewTransform("doomed");
        var camera = a.GameObject.AddComponent<Camera>();
        var callbacks = new List<string>();
        var move = a.DoMoveX(1f, 1f).OnUpdate(() => callbacks.Add("update")).OnComplete(() => callbacks.Add("complete")).OnKill(() => callbacks.Add("kill"));
        var zoom = camera.DoOrthoSize(1f, 1f).OnKill(() => callbacks.Add("kill"));
        var call = Tweens.DelayedCall(0.5f, () => callbacks.Add("call")).SetTarget(camera);
        var survivor = NewTransform("survivor");
        var sequence = Tweens.Sequence().Append(a.DoMoveY(1f, 1f)).Join(survivor.DoMoveY(1f, 1f).SetEase(Ease.Linear));
        Frames(2);

        GameObject.Destroy(a.GameObject);
        Frames(1);
        // Drops what was logged up to and including the frame of the destroy, so the check below
        // is about later frames only. The delayed call would have been due within them.
        callbacks.Clear();
        var exception = Record.Exception(() => Frames(10));

        Assert.Null(exception);
        Assert.Empty(callbacks);
        Assert.False(move.IsActive);
        Assert.False(zoom.IsActive);
        Assert.False(call.IsActive);
        // The sequence goes on for the child whose target still exists and ends at its normal
        // time, although its other child has lost its target.
        Assert.Equal(1f, survivor.Position.Y);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AFailingCallbackStopsOnlyItsTween()
    {
        using var sink = new LogCapture();
        var a = NewTransform("thrower");
        var b = NewTransform("bystander");
        var failing = a.DoMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        b.DoMoveX(1f, 1f);
        Frames(10);
        Assert.False(failing.IsActive);
        Assert.Equal(1f, b.Position.X);
        // The error is logged with the name of the tween's target, which is how a failing callback
        // can be traced to its object.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'thrower' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        for (var i = 0; i < 100; i++)
        {
            var t = NewTransform($"t{i}");
            t.DoMove(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
            t.DoScale(2f, 0.7f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Restart);
        }

        Tweens.Sequence().Append(NewTransform().DoPunchScale(Vector3.One, 1f)).AppendCallback(() => { }).SetLoops(-1);
        // Warm-up frames let one-time allocations happen before measuring. The 60 measured frames
        // last several loops of these tweens, so restarting and turning round are covered as well
        // as plain updates.
        Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        // The counter covers only the current thread, so work on other threads cannot disturb it,
        // and a single allocated byte fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
