using System.Numerics;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// Tweens a value of a target through accessors that take the target, so static lambdas serve every
/// target and creating the tween allocates no closure.
/// </summary>
internal sealed class MemberTweener<TTarget, TValue> : Tweener
    where TTarget : class
    where TValue : struct
{
    private TTarget? _target;
    private Func<TTarget, TValue>? _getter;
    private Action<TTarget, TValue>? _setter;

    internal void Bind(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
        SetTarget(target);
    }

    protected override Vector4 Read() => TweenValue.Pack(_getter!(_target!));

    protected override void Write(Vector4 value) => _setter!(_target!, TweenValue.Unpack<TValue>(value));

    protected override void ClearAccess()
    {
        _target = null;
        _getter = null;
        _setter = null;
    }
}
