namespace LastStraw.Platform.Tweening;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the tween goes back and forth.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last one ended, adding the change again.</summary>
    Incremental,
}
