using LastStraw.Platform.Time;

namespace LastStraw.Platform.Routines;

/// <summary>A condition a routine waits on; polled once per frame in the routine step.</summary>
public interface IWaitInstruction
{
    /// <summary>Called on the frame the routine yields it.</summary>
    void Begin(Clock clock);

    bool KeepWaiting(Clock clock);
}
