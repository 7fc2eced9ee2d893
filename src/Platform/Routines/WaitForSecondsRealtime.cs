using LastStraw.Platform.Time;

namespace LastStraw.Platform.Routines;

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWaitInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    public void Begin(Clock clock) => _until = clock.UnscaledTime + Seconds;

    public bool KeepWaiting(Clock clock) => clock.UnscaledTime < _until - 1e-9;
}
