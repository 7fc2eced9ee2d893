namespace LastStraw.Platform.Time;

/// <summary>
/// The engine's one clock. The engine advances it once per frame by the real time that passed;
/// tests advance it by hand.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Longest scaled step of one frame, so a stall does not teleport the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            }

            _timeScale = value;
        }
    }

    /// <summary>Moves to the next frame, <paramref name="realDelta"/> real seconds after the last.</summary>
    public void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "a frame cannot go back in time");
        }

        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
