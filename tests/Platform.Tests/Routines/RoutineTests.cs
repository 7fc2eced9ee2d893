/*
 * Drives routines by hand through Engine.Tick and checks on which frame each one resumes. The
 * engine is a field, so it exists before a test makes its first GameObject, and it is disposed
 * after each test. The iterators at the end log the frame count or run a callback, which is how a
 * test sees their progress.
 */
using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;

namespace LastStraw.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void RunsToFirstYieldAtOnceThenOncePerFrame()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var steps = new List<long>();
        host.StartRoutine(Count(steps, 3));
        Assert.Equal([0L], steps);
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        Assert.Equal([0L, 1L, 2L], steps);
    }

    /// <summary>
    /// Each tick is 0.1 s, so at scale 0.5 a scaled wait of 1 s gains 0.05 s a tick and ends on
    /// frame 20. The real-time wait ends on frame 10 even at scale 0. The 30 ticks leave room
    /// beyond the longest case, and a wait that never ends leaves done at -1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    public void WaitsOnScaledOrRealTime(float timeScale, bool realtime, int expectedFrames)
    {
        _engine.Clock.TimeScale = timeScale;
        var host = new GameObject("host").AddComponent<Host>();
        var done = -1L;
        host.StartRoutine(Wait(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = _engine.Clock.FrameCount));
        for (var i = 0; i < 30; i++)
        {
            _engine.Tick(0.1f);
        }

        Assert.Equal(expectedFrames, done);
    }

    [Fact]
    public void NestedRoutinesAndStopAndDestroyedOwner()
    {
        var go = new GameObject("host");
        var host = go.AddComponent<Host>();
        var steps = new List<long>();
        var outer = host.StartRoutine(Outer(steps));
        _engine.Tick(0.1f);
        Assert.Equal([0L, 1L], steps);
        // Count logs frame 1 in the same tick in which Outer yields it, then frame 2 here. It
        // still has to be resumed once more to leave its loop, so outer is done only after the
        // next tick.
        _engine.Tick(0.1f);
        Assert.Equal([0L, 1L, 2L], steps);

        var stopped = host.StartRoutine(Count(steps, 100));
        stopped.Stop();
        // Taken after Stop because StartRoutine has already run Count to its first yield and added
        // one entry.
        var count = steps.Count;
        _engine.Tick(0.1f);
        Assert.Equal(count, steps.Count);
        Assert.True(outer.IsDone);

        var orphan = host.StartRoutine(Count(steps, 100));
        GameObject.Destroy(go);
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        Assert.True(orphan.IsDone);
    }

    [Fact]
    public void WaitUntilAndAsyncOperations()
    {
        var host = new GameObject("host").AddComponent<Host>();
        var flag = false;
        var reached = false;
        var inner = host.StartRoutine(Wait(new WaitUntil(() => flag), () => { }));
        host.StartRoutine(AwaitRoutine(inner, () => reached = true));
        _engine.Tick(0.1f);
        Assert.False(reached);
        flag = true;
        // Two ticks are given after the flag turns true: inner has to finish before the routine
        // waiting on it can go on, and the test does not fix whether both happen in one frame.
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        Assert.True(reached);
    }

    /// <summary>
    /// Yields after each entry, so it needs one more resume after the last entry before it counts
    /// as done.
    /// </summary>
    private IEnumerator Count(List<long> steps, int n)
    {
        for (var i = 0; i < n; i++)
        {
            steps.Add(_engine.Clock.FrameCount);
            yield return null;
        }
    }

    private IEnumerator Outer(List<long> steps)
    {
        steps.Add(_engine.Clock.FrameCount);
        yield return null;
        yield return Count(steps, 2);
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    private static IEnumerator AwaitRoutine(Routine inner, Action then)
    {
        yield return inner;
        then();
    }

    private sealed class Host : Component
    {
    }
}
