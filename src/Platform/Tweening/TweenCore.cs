using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// The pooled state and timing of one tween or sequence. Users reach it only through a versioned handle
/// (<see cref="Tween"/>, <see cref="Sequence"/>); killing raises the version, so old handles go inert
/// before the object returns to the pool.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Tolerance for times built from summed float frame deltas.</summary>
    internal const double Epsilon = 1e-6;

    private GameObject? _linkObject;
    private Component? _linkComponent;
    private double _total;
    private int _renderedLoop;
    private bool _rendered;

    internal TweenManager Manager { get; set; } = null!;

    internal int Version { get; private set; }

    internal bool IsKilled { get; private set; }

    internal bool IsPooled { get; set; }

    internal SequenceCore? Parent { get; set; }

    internal long CreatedFrame { get; set; }

    internal float Delay { get; private set; }

    /// <summary>Seconds of one loop; for a speed-based tween, its speed until it starts.</summary>
    internal float Duration { get; set; }

    internal int Loops { get; private set; } = 1;

    internal LoopType LoopType { get; private set; }

    internal Ease Ease { get; private set; }

    internal bool RealTime { get; set; }

    internal bool AutoKill { get; set; } = true;

    internal bool SpeedBased { get; private set; }

    internal object? Target { get; private set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal bool IsPlaying { get; set; }

    internal bool IsStarted { get; private set; }

    internal bool IsComplete { get; private set; }

    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    /// <summary>Seconds played, loops included, delay excluded.</summary>
    internal double Position => Math.Max(0d, _total - Delay);

    internal int CompletedLoops
    {
        get
        {
            if (IsComplete)
            {
                return Loops;
            }

            return Duration > 0f && IsStarted ? (int)Math.Min(Math.Floor((Position + Epsilon) / Duration), int.MaxValue) : 0;
        }
    }

    /// <summary>Whether playback has moved it at all, delay included.</summary>
    internal bool HasBegun => IsStarted || _total > 0d;

    internal bool IsAtEnd => IsStarted && IsComplete;

    internal bool IsAtStart => !IsStarted || _total <= 0d;

    internal bool IsTargetDead => (_linkComponent?.IsDestroyed ?? false) || (_linkObject?.IsDestroyed ?? false);

    internal GameObject? Owner => _linkObject ?? _linkComponent?.GameObject;

    internal virtual bool SupportsSpeed => false;

    internal virtual string Kind => "tween";

    internal void SetEase(Ease ease)
    {
        if (!Easing.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease");
        }

        Ease = ease;
    }

    internal void SetLoops(int loops, LoopType loopType)
    {
        RequireOwnTiming();
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (endless) or a count from 1");
        }

        if (loopType is < LoopType.Restart or > LoopType.Incremental)
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "not a loop type");
        }

        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
    }

    internal void SetDelay(float delay)
    {
        RequireOwnTiming();
        Delay = TweenManager.CheckSeconds(delay, nameof(delay));
    }

    internal void SetSpeedBased(bool speedBased)
    {
        RequireOwnTiming();
        if (speedBased && !SupportsSpeed)
        {
            throw new InvalidOperationException($"a {Kind} cannot be speed-based; only moves, jumps and paths can");
        }

        if (speedBased && Duration <= 0f)
        {
            throw new InvalidOperationException("a speed-based tween needs a speed above zero");
        }

        if (IsStarted)
        {
            throw new InvalidOperationException("a tween can become speed-based only before it starts");
        }

        SpeedBased = speedBased;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        _linkObject = null;
        _linkComponent = null;
        switch (target)
        {
            case GameObject gameObject:
                _linkObject = gameObject;
                break;
            case Transform transform:
                _linkObject = transform.GameObject;
                break;
            case Component component:
                _linkComponent = component;
                break;
        }
    }

    /// <summary>A tween matches its own target; a game object also matches every tween of its transform and components.</summary>
    internal bool Matches(object target) => ReferenceEquals(Target, target) || (target is GameObject gameObject && Owner == gameObject);

    /// <summary>Runs one frame of playback.</summary>
    internal void Advance(double delta)
    {
        Seek(_total + delta, fire: true, cycles: 0);
        if (!IsKilled && IsComplete)
        {
            IsPlaying = false;
            if (AutoKill)
            {
                Kill(quiet: false);
            }
        }
    }

    /// <summary>
    /// Moves to <paramref name="total"/> seconds (delay and loops included) and applies the values there.
    /// <paramref name="fire"/> raises the callbacks crossed on the way; <paramref name="cycles"/> is how many
    /// whole plays an incremental parent has added before this one.
    /// </summary>
    internal void Seek(double total, bool fire, int cycles)
    {
        if (!IsStarted)
        {
            if (total < Delay - Epsilon)
            {
                _total = Math.Max(0d, total);
                return;
            }

            IsStarted = true;
            Startup();
            if (fire && !Raise(StartCallback))
            {
                return;
            }
        }

        total = Math.Clamp(total, 0d, FullDuration);
        _total = total;
        Locate(Math.Max(0d, total - Delay), out var loop, out var pos, out var complete);
        if (_rendered && loop != _renderedLoop && fire && !CrossLoops(loop, cycles))
        {
            return;
        }

        _rendered = true;
        _renderedLoop = loop;
        Render(loop, pos, fire, cycles);
        if (IsKilled || (fire && !Raise(UpdateCallback)))
        {
            return;
        }

        if (!complete)
        {
            IsComplete = false;
            return;
        }

        if (!IsComplete)
        {
            IsComplete = true;
            if (fire && Raise(StepCompleteCallback))
            {
                Raise(CompleteCallback);
            }
        }
    }

    internal void Play()
    {
        if (CanControl() && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    internal void Pause()
    {
        if (CanControl())
        {
            IsPlaying = false;
        }
    }

    internal void Goto(float time, bool andPlay)
    {
        if (!CanControl())
        {
            return;
        }

        Seek(Delay + Math.Max(0d, time), fire: false, cycles: 0);
        IsPlaying = andPlay && !IsComplete;
    }

    internal void Rewind(bool includeDelay, bool andPlay)
    {
        if (!CanControl())
        {
            return;
        }

        var to = includeDelay ? 0d : Delay;
        if (IsStarted)
        {
            Seek(to, fire: false, cycles: 0);
            ResetPlayhead();
        }
        else
        {
            _total = to;
        }

        IsComplete = false;
        IsPlaying = andPlay;
    }

    internal void Complete(bool withCallbacks)
    {
        if (!CanControl() || Loops < 0)
        {
            return;
        }

        var wasComplete = IsComplete;
        Seek(double.PositiveInfinity, withCallbacks, cycles: 0);
        if (IsKilled || (!withCallbacks && !wasComplete && !Raise(CompleteCallback)))
        {
            return;
        }

        IsPlaying = false;
        if (AutoKill)
        {
            Kill(quiet: false);
        }
    }

    internal void KillByHandle(bool complete)
    {
        if (!CanControl())
        {
            return;
        }

        if (complete)
        {
            Complete(withCallbacks: false);
        }

        Kill(quiet: false);
    }

    /// <summary>Ends the tween: handles go stale at once, the object returns to the pool at the next sweep.</summary>
    internal void Kill(bool quiet)
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        IsPlaying = false;
        Version++;
        Manager.NoteChanged();
        KillChildren(quiet);
        if (!quiet)
        {
            KillCallback?.Invoke();
        }
    }

    /// <summary>Called when added to a sequence: the sequence drives it from now on.</summary>
    internal void Nest(SequenceCore parent)
    {
        Parent = parent;
        IsPlaying = false;
        Manager.NoteChanged();
    }

    internal void Activate(TweenManager manager, long frame)
    {
        Manager = manager;
        IsPooled = false;
        IsKilled = false;
        IsPlaying = true;
        CreatedFrame = frame;
        Ease = DefaultEase;
    }

    /// <summary>Clears everything a pooled object must not carry into its next use.</summary>
    internal virtual void Reset()
    {
        SetTarget(null);
        Parent = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        AutoKill = true;
        SpeedBased = false;
        IsPlaying = false;
        IsStarted = false;
        IsComplete = false;
        _total = 0d;
        _rendered = false;
        _renderedLoop = 0;
    }

    internal virtual void ReleaseChildren()
    {
    }

    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Reads start values and settles anything that depends on them; runs once, when playback begins.</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Applies the value at <paramref name="pos"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, double pos, bool fire, int cycles);

    /// <summary>Sequences reset their children where a restart loop begins again.</summary>
    protected virtual void OnLoopChanged(int loop, bool forward, int cycles)
    {
    }

    protected virtual void ResetPlayhead()
    {
    }

    protected virtual void KillChildren(bool quiet)
    {
    }

    /// <summary>Progress 0–1 within a loop, mirrored on the backward loops of a yoyo.</summary>
    protected double Progress(int loop, double pos)
    {
        var p = Duration > 0f ? Math.Clamp(pos / Duration, 0d, 1d) : 1d;
        return LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1d - p : p;
    }

    /// <summary>How many times the change has been added before this loop (incremental loops, also from parents).</summary>
    protected int Increments(int loop, int cycles)
    {
        var perPlay = LoopType switch
        {
            LoopType.Incremental => Math.Max(Loops, 1),
            LoopType.Yoyo => Math.Max(Loops, 1) & 1,
            _ => 1,
        };
        return (cycles * perPlay) + (LoopType == LoopType.Incremental ? loop : 0);
    }

    protected bool Raise(Action? callback)
    {
        callback?.Invoke();
        return !IsKilled;
    }

    private void Locate(double t, out int loop, out double pos, out bool complete)
    {
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            pos = 0d;
            complete = true;
            return;
        }

        var whole = Math.Floor((t + Epsilon) / Duration);
        if (Loops > 0 && whole >= Loops)
        {
            loop = Loops - 1;
            pos = Duration;
            complete = true;
            return;
        }

        loop = (int)Math.Min(whole, int.MaxValue);
        pos = Math.Max(0d, t - (whole * Duration));
        complete = false;
    }

    /// <summary>Plays through each loop boundary between the last rendered loop and <paramref name="loop"/>.</summary>
    private bool CrossLoops(int loop, int cycles)
    {
        if (loop > _renderedLoop)
        {
            for (var j = _renderedLoop; j < loop; j++)
            {
                Render(j, Duration, fire: true, cycles);
                if (IsKilled || !Raise(StepCompleteCallback))
                {
                    return false;
                }

                OnLoopChanged(j + 1, forward: true, cycles);
            }
        }
        else
        {
            for (var j = _renderedLoop; j > loop; j--)
            {
                Render(j, 0d, fire: true, cycles);
                if (IsKilled)
                {
                    return false;
                }

                OnLoopChanged(j - 1, forward: false, cycles);
            }
        }

        return true;
    }

    private void RequireOwnTiming()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("change a tween's timing before adding it to a sequence");
        }
    }

    private bool CanControl()
    {
        if (Parent is null)
        {
            return true;
        }

        Log.Warning("A tween inside a sequence is controlled through its sequence; the call was ignored.");
        return false;
    }
}
