namespace LastStraw.Platform.Timeline;

/// <summary>A clip placed on a track: its time, its ramps and its asset.</summary>
public sealed class TimelineClip
{
    private double _easeIn;
    private double _easeOut;

    public TimelineClip(TimelineClipAsset asset, double start, double duration)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (double.IsNaN(start) || start < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, "a clip cannot start before 0");
        }

        if (double.IsNaN(duration) || duration <= 0 || double.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a clip's duration must be above 0");
        }

        Asset = asset;
        Start = start;
        Duration = duration;
    }

    public TimelineClipAsset Asset { get; }

    public TimelineTrack? Track { get; internal set; }

    public string Name { get; set; } = string.Empty;

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    /// <summary>Seconds over which the weight rises from 0 at the clip's start (only for blending clips).</summary>
    public double EaseIn
    {
        get => _easeIn;
        set => _easeIn = NonNegative(value, nameof(EaseIn));
    }

    /// <summary>Seconds over which the weight falls to 0 at the clip's end (only for blending clips).</summary>
    public double EaseOut
    {
        get => _easeOut;
        set => _easeOut = NonNegative(value, nameof(EaseOut));
    }

    /// <summary>The ramp where the previous clip overlaps this one; null takes the whole overlap.</summary>
    public double? BlendIn { get; set; }

    /// <summary>The ramp where the next clip overlaps this one; null takes the whole overlap.</summary>
    public double? BlendOut { get; set; }

    public BlendCurve BlendCurve { get; set; }

    public ClipExtrapolation PreExtrapolation { get; set; }

    public ClipExtrapolation PostExtrapolation { get; set; }

    public ClipCaps Capabilities => Asset.Capabilities;

    public override string ToString() => Name.Length > 0 ? Name : $"{Asset.GetType().Name}@{Start:0.###}";

    private static double NonNegative(double value, string name) =>
        double.IsNaN(value) || value < 0 ? throw new ArgumentOutOfRangeException(name, value, "must be 0 or more") : value;
}
