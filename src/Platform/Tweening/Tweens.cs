using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// Makes tweens, sequences and delayed calls. A tween with a target (a component, transform or game object)
/// runs on the target's engine; the others on <see cref="Engine.Current"/>. Accessors that take the target
/// (<c>static r => r.Alpha</c>) let a tween be made without allocating a closure.
/// </summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Current.Value(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Current.Value(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Current.Value(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Current.Value(getter, setter, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => TweenManager.Of(target).Value(target, getter, setter, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => TweenManager.Of(target).Value(target, getter, setter, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => TweenManager.Of(target).Value(target, getter, setter, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => TweenManager.Of(target).Value(target, getter, setter, end, duration);

    /// <summary>
    /// Shakes the value away from where it is and back, ending exactly where it started: <paramref name="vibrato"/>
    /// oscillations that decay over the duration; <paramref name="elasticity"/> 1 swings as far to the far side,
    /// 0 only between the start and the punch.
    /// </summary>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        where TTarget : class => TweenManager.Of(target).Punch(target, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Moves the value through <paramref name="vibrato"/> random offsets within ±<paramref name="strength"/> per axis and back to the start.</summary>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true)
        where TTarget : class => TweenManager.Of(target).Shake(target, getter, setter, duration, strength, vibrato, fadeOut);

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="height"/> along Y.</summary>
    public static Tween Jump<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float height, int jumps, float duration)
        where TTarget : class => TweenManager.Of(target).Jump(target, getter, setter, end, height, jumps, duration);

    /// <summary>
    /// Moves from where the value is through every point, at constant speed along the path sampled with
    /// <paramref name="resolution"/> samples per segment.
    /// </summary>
    public static Tween Path<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.CatmullRom, int resolution = 10)
        where TTarget : class => TweenManager.Of(target).Path(target, getter, setter, points, duration, type, resolution);

    /// <summary>An empty sequence; like any tween of no length, it ends on its first update unless something is added first.</summary>
    public static Sequence Sequence() => Current.Sequence();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time unless <paramref name="realTime"/> is false.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = true) => Current.DelayedCall(delay, callback, realTime);

    /// <inheritdoc cref="TweenManager.Kill"/>
    public static int Kill(object target, bool complete = false) => TweenManager.Of(target).Kill(target, complete);

    public static int KillAll(bool complete = false) => Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenManager.Of(target).IsTweening(target);

    private static TweenManager Current => TweenManager.Of(Engine.Current);
}
