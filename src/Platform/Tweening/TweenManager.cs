/*
 * Creates tweens, drives them once per frame and recycles them. The factory methods check their
 * arguments, rent a pooled core, set it up and return a handle; renting also appends the core to
 * one shared active list. Tick walks that list, advances the cores that are due and finishes with
 * a sweep if a kill or a nesting was noted. Killing just marks a core, so a killed or nested one
 * stays listed until the sweep, and code that reads the list must skip both kinds. That delay lets
 * callbacks create and kill tweens while the list is being walked.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// Runs an engine's tweens in <see cref="FramePhase.Tweens"/>. It is made and registered by the first tween
/// created on that engine. Tweens and sequences are pooled; a tween starts advancing on the frame after the
/// one it was made in, so it ends on the first frame at least delay + duration after its creation, as a
/// routine's wait does.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly Engine _engine;
    /// <summary>
    /// Grows by appending in Rent and shrinks in Sweep, so an index stays valid while callbacks run
    /// in between. Entries may be killed or nested.
    /// </summary>
    private readonly List<TweenCore> _active = new(256);
    /// <summary>
    /// Idle cores by concrete type; a core in a stack is reset but still marked killed until Rent
    /// activates it.
    /// </summary>
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = [];
    /// <summary>
    /// Set through NoteChanged when a tween is killed or nested, so frames without either skip the
    /// sweep.
    /// </summary>
    private bool _changed;

    private TweenManager(Engine engine) => _engine = engine;

    /// <summary>Tweens alive and not inside a sequence (running, paused or waiting).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var core in _active)
            {
                // Both kinds linger in the list until the next sweep, so the list's own length
                // would count too many.
                if (!core.IsKilled && core.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Source of shake offsets; replace it to make shakes repeatable.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The engine's manager, made and registered in the tween phase on first use.</summary>
    public static TweenManager Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var manager = engine.GetService<TweenManager>();
        if (manager is null)
        {
            // Storing it as the engine's service makes later calls find this instance, so the
            // system is registered a single time per engine.
            manager = new TweenManager(engine);
            engine.SetService(manager);
            engine.AddSystem(FramePhase.Tweens, manager);
        }

        return manager;
    }

    public void Tick(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var clock = engine.Clock;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var real = clock.UnscaledDeltaTime;

        // Tweens made during this loop were made this frame and wait for the next.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            // A nested tween is driven by its sequence; advancing it here as well would play it
            // twice.
            if (core.IsKilled || core.Parent is not null)
            {
                continue;
            }

            // Tested before the playing check, so a paused or just created tween also ends once
            // its target is destroyed. The quiet kill skips the kill callback.
            if (core.IsTargetDead)
            {
                core.Kill(quiet: true);
                continue;
            }

            // Catches tweens made earlier in this same frame, before Tick ran. One made in frame
            // 10 receives its first delta in frame 11, so time from before its creation is not
            // counted.
            if (!core.IsPlaying || core.CreatedFrame == frame)
            {
                continue;
            }

            try
            {
                core.Advance(core.RealTime ? real : scaled);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One throwing callback or setter must not stop the remaining tweens, so the
                // failure is logged and this tween ends without its kill callback. The target can
                // still be named even if the tween was killed during the call, because it is
                // cleared at release, not at kill.
                Log.Error($"A {core.Kind} on '{Describe(core.Target)}' failed and was stopped: {ex}");
                core.Kill(quiet: true);
            }
        }

        // Must come after the loop: compacting the list earlier would shift the indices being
        // walked.
        if (_changed)
        {
            Sweep();
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (for a game object: also its transform's and components'). Tweens inside sequences go with their sequence.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>
    /// Null means no filter in KillWhere, which is why Kill rejects a null target instead of
    /// passing it on.
    /// </summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Whether a tween of <paramref name="target"/> is alive (running, paused or waiting).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var core in _active)
        {
            if (!core.IsKilled && core.Parent is null && core.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Scene objects use the engine they belong to; any other target, null included, falls back to
    /// the current engine.
    /// </summary>
    internal static TweenManager Of(object target) => Of(target switch
    {
        Component component => component.Engine,
        GameObject gameObject => gameObject.Engine,
        Transform transform => transform.GameObject.Engine,
        _ => Engine.Current,
    });

    /// <summary>
    /// Returns the value so that callers can check and assign in one expression. Rejects NaN and
    /// infinities as well as negatives; zero passes, and a tween of zero duration completes on its
    /// first advance past the delay.
    /// </summary>
    internal static float CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "seconds must be a finite value of zero or more");
        }

        return seconds;
    }

    internal Tween Value<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue end, float duration, bool shortestAngles = false)
        where TTarget : class
        where TValue : struct
    {
        var tweener = Member(target, getter, setter, duration);
        tweener.InitFromTo(TweenValue.Pack(end), shortestAngles);
        return new Tween(tweener);
    }

    internal Tween Value<TValue>(Func<TValue> getter, Action<TValue> setter, TValue end, float duration)
        where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        var tweener = Rent<DelegateTweener<TValue>>();
        tweener.Bind(getter, setter);
        tweener.Duration = duration;
        tweener.InitFromTo(TweenValue.Pack(end), shortestAngles: false);
        return new Tween(tweener);
    }

    /// <summary>
    /// The three components are widened to four with a w of 0; the shake and the jump do the same.
    /// </summary>
    internal Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        where TTarget : class
    {
        var tweener = Member(target, getter, setter, duration);
        tweener.InitPunch(new Vector4(punch, 0f), vibrato, elasticity);
        return new Tween(tweener);
    }

    internal Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration, Vector3 strength, int vibrato, bool fadeOut)
        where TTarget : class
    {
        var tweener = Member(target, getter, setter, duration);
        tweener.InitShake(new Vector4(strength, 0f), vibrato, fadeOut);
        return new Tween(tweener);
    }

    internal Tween Jump<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float height, int jumps, float duration)
        where TTarget : class
    {
        var tweener = Member(target, getter, setter, duration);
        tweener.InitJump(new Vector4(end, 0f), height, jumps);
        return new Tween(tweener);
    }

    internal Tween Path<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, ReadOnlySpan<Vector3> points, float duration, PathType type, int resolution)
        where TTarget : class
    {
        // Checked before Member rents a core, so a rejected path leaves nothing behind in the
        // active list.
        if (points.IsEmpty)
        {
            throw new ArgumentException("a path needs at least one point", nameof(points));
        }

        if (type is not (PathType.CatmullRom or PathType.Linear))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "not a path type");
        }

        var tweener = Member(target, getter, setter, duration);
        tweener.InitPath(points, type, resolution);
        return new Tween(tweener);
    }

    internal Sequence Sequence() => new(Rent<SequenceCore>());

    /// <summary>
    /// Built as a sequence holding nothing but an interval, with the callback as its completion.
    /// Even a delay of 0 waits for a later frame, and killing the handle first means the callback
    /// does not run.
    /// </summary>
    internal Tween DelayedCall(float delay, Action callback, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = Rent<SequenceCore>();
        call.AppendInterval(CheckSeconds(delay, nameof(delay)));
        call.CompleteCallback = callback;
        call.RealTime = realTime;
        return new Tween(call);
    }

    internal void NoteChanged() => _changed = true;

    /// <summary>Returns a killed tween (and its children) to the pool.</summary>
    internal void Release(TweenCore core)
    {
        // Resetting leaves the killed mark and the raised version in place, so old handles stay
        // inert while the core is pooled and after its reuse.
        core.ReleaseChildren();
        core.Reset();
        core.IsPooled = true;
        // Keyed by run-time type, which equals the typeof(T) that Rent looks up because Rent
        // creates exactly T; its cast relies on this.
        if (!_pools.TryGetValue(core.GetType(), out var pool))
        {
            pool = new Stack<TweenCore>();
            _pools[core.GetType()] = pool;
        }

        pool.Push(core);
    }

    private static string Describe(object? target) => target switch
    {
        null => "no target",
        Transform transform => transform.GameObject.Name,
        Component component => component.Name,
        GameObject gameObject => gameObject.Name,
        _ => target.GetType().Name,
    };

    private MemberTweener<TTarget, TValue> Member<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, float duration)
        where TTarget : class
        where TValue : struct
    {
        // All checks come before Rent, since a rented core is already active and playing.
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        var tweener = Rent<MemberTweener<TTarget, TValue>>();
        tweener.Bind(target, getter, setter);
        tweener.Duration = duration;
        return tweener;
    }

    private T Rent<T>()
        where T : TweenCore, new()
    {
        var core = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        // Activation clears the killed and pooled marks and stamps the current frame, which Tick
        // compares to hold the tween back until the next one.
        core.Activate(this, _engine.Clock.FrameCount);
        _active.Add(core);
        return core;
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        // The count is read again on each pass, so a matching tween created by a completion or
        // kill callback is killed too.
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.IsKilled || core.Parent is not null || (target is not null && !core.Matches(target)))
            {
                continue;
            }

            if (complete)
            {
                // May already kill the tween when it is set to auto-kill, making the Kill below a
                // no-op. An endless tween ignores completion and is ended where it stands.
                core.Complete(withCallbacks: false);
            }

            core.Kill(quiet: false);
            killed++;
        }

        return killed;
    }

    /// <summary>Drops killed and nested tweens from the active list and pools the killed ones.</summary>
    private void Sweep()
    {
        _changed = false;
        // Compacts in place, keeping order. With A live, B killed, C nested and D live, A stays at
        // 0, D moves to 1, and the last two slots are removed.
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.IsPooled || core.Parent is not null || core.IsKilled)
            {
                // A nested child is dropped here but released by its sequence. That release clears
                // its parent while it may still be ahead in this list, so the pooled mark is what
                // prevents pushing it twice and handing one core to two tweens.
                if (core.IsKilled && !core.IsPooled && core.Parent is null)
                {
                    Release(core);
                }

                continue;
            }

            _active[kept++] = core;
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }
}
