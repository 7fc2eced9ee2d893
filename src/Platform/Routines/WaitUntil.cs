/*
 * Evaluates the condition afresh on each KeepWaiting call; Begin prepares nothing.
 */
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Routines;

public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public void Begin(Clock clock)
    {
    }

    public bool KeepWaiting(Clock clock) => !condition();
}
