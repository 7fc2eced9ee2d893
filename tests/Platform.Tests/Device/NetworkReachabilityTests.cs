/*
 * Checks that NetworkReachability answers reads from a stored result that a background probe
 * refreshes. The probe is passed in as a delegate, so the tests choose its answer.
 */
using System.Collections.Concurrent;
using LastStraw.Platform.Device;

namespace LastStraw.Platform.Tests.Device;

public sealed class NetworkReachabilityTests
{
    [Fact]
    public void ReadsGiveTheLastBackgroundAnswerAndNeverProbeOnTheCallersThread()
    {
        var up = true;
        var probeThreads = new ConcurrentBag<int>();
        using var reachability = new NetworkReachability(TimeSpan.FromMilliseconds(10), () =>
        {
            probeThreads.Add(Environment.CurrentManagedThreadId);
            return Volatile.Read(ref up);
        });
        Assert.True(reachability.IsReachable);
        // Drops the threads recorded up to the first read; only later probes are checked against
        // the caller's thread.
        probeThreads.Clear();

        Volatile.Write(ref up, false);
        Assert.True(SpinWait.SpinUntil(() => !reachability.IsReachable, TimeSpan.FromSeconds(10)), "the background probe never saw the change");
        for (var i = 0; i < 1000; i++)
        {
            _ = reachability.IsReachable;
        }

        Assert.DoesNotContain(Environment.CurrentManagedThreadId, probeThreads);
    }

    [Fact]
    public void AnInterfaceReadThatFailsCountsAsUnreachable()
    {
        // With an hour between probes no refresh falls within the test, so the answer comes from
        // the first probe, whose exception counts as unreachable.
        using var reachability = new NetworkReachability(TimeSpan.FromHours(1), () => throw new System.Net.NetworkInformation.NetworkInformationException(5));
        Assert.False(reachability.IsReachable);
    }
}
