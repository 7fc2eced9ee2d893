/*
 * Adapts a getter and setter pair to the Vector4 form that Tweener reads and writes; Bind must run
 * before Read or Write, and again after ClearAccess has dropped both closures.
 */
using System.Numerics;

namespace LastStraw.Platform.Tweening;

/// <summary>Tweens a value reached through a getter and a setter closure.</summary>
internal sealed class DelegateTweener<TValue> : Tweener
    where TValue : struct
{
    private Func<TValue>? _getter;
    private Action<TValue>? _setter;

    internal void Bind(Func<TValue> getter, Action<TValue> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    protected override Vector4 Read() => TweenValue.Pack(_getter!());

    protected override void Write(Vector4 value) => _setter!(TweenValue.Unpack<TValue>(value));

    protected override void ClearAccess()
    {
        _getter = null;
        _setter = null;
    }
}
