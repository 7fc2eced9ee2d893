namespace LastStraw.Platform.Tweening;

/// <summary>What a tweener draws between its start and its end.</summary>
internal enum TweenShape
{
    /// <summary>From the start value to the end value.</summary>
    FromTo,

    /// <summary>A decaying oscillation that returns to the start.</summary>
    Punch,

    /// <summary>Random offsets that fade and return to the start.</summary>
    Shake,

    /// <summary>From the start to the end in hops along the Y axis.</summary>
    Jump,

    /// <summary>Along a sampled path through waypoints.</summary>
    Path,
}
