namespace LastStraw.Platform.Timeline;

/// <summary>What one evaluation tells a behaviour.</summary>
public readonly struct TimelineFrame
{
    public TimelineFrame(double time, float deltaTime, float weight, bool isFinal)
    {
        Time = time;
        DeltaTime = deltaTime;
        Weight = weight;
        IsFinal = isFinal;
    }

    /// <summary>The timeline's time in seconds (the root's time, not the clip's).</summary>
    public double Time { get; }

    /// <summary>Seconds the play head moved since the last evaluation; 0 on the first and after a seek.</summary>
    public float DeltaTime { get; }

    /// <summary>The evaluated playable's weight: the clip's weight, or 1 for a mixer.</summary>
    public float Weight { get; }

    /// <summary>True on the evaluation at the timeline's end.</summary>
    public bool IsFinal { get; }
}
