using System.Collections.Concurrent;

namespace LastStraw.Kit.Tests.Support;

/// <summary>The system clock, except that every timer fires at once and the wait it was asked for is recorded.</summary>
public sealed class RecordedWaits : TimeProvider
{
    public ConcurrentQueue<TimeSpan> Waits { get; } = new();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        Waits.Enqueue(dueTime);
        return TimeProvider.System.CreateTimer(callback, state, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }
}
