/*
 * Begin must run before KeepWaiting, because it sets the end time.
 */
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Routines;

/// <summary>Waits for seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : IWaitInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(Clock clock) => _until = clock.Time + Seconds;

    /// <summary>
    /// The 1e-9 margin lets a time rounded just short count.
    /// </summary>
    public bool KeepWaiting(Clock clock) => clock.Time < _until - 1e-9;
}
