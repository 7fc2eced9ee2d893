namespace LastStraw.Platform.Timeline;

/// <summary>What a clip type supports; the graph honours blends and extrapolation only when a clip says so.</summary>
[Flags]
public enum ClipCaps
{
    None = 0,

    /// <summary>Weights ramp over ease and blend times where clips overlap.</summary>
    Blending = 1,

    /// <summary>The clip stays active before its start or after its end, as its extrapolation modes say.</summary>
    Extrapolation = 2,
}
