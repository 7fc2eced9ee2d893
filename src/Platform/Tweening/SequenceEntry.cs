namespace LastStraw.Platform.Tweening;

/// <summary>One item of a sequence: a child tween or a callback, starting at <see cref="Start"/> seconds.</summary>
internal readonly record struct SequenceEntry(double Start, TweenCore? Child, Action? Callback);
