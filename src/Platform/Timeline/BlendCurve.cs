namespace LastStraw.Platform.Timeline;

/// <summary>The shape of a clip's weight ramp; both shapes make two crossing ramps sum to 1.</summary>
public enum BlendCurve
{
    Linear,

    /// <summary>Smooth-step: flat at both ends of the ramp.</summary>
    Smooth,
}
