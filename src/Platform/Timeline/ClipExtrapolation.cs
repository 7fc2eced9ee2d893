namespace LastStraw.Platform.Timeline;

/// <summary>How a clip with <see cref="ClipCaps.Extrapolation"/> fills the gap before or after it.</summary>
public enum ClipExtrapolation
{
    /// <summary>The clip is inactive outside its own time.</summary>
    None,

    /// <summary>Local time stays at the clip's first or last moment.</summary>
    Hold,

    /// <summary>Local time wraps round the clip's length.</summary>
    Loop,

    /// <summary>Local time runs back and forth over the clip's length.</summary>
    PingPong,

    /// <summary>Local time keeps running past the clip's edges (negative before it).</summary>
    Continue,
}
