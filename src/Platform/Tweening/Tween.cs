namespace LastStraw.Platform.Tweening;

/// <summary>
/// A handle on a running tween, sequence or delayed call. The tween itself is pooled: once it has ended
/// (completed, killed, or its target destroyed) the handle goes inert, and every call on it does nothing,
/// even after the pooled object has been reused. <c>default</c> is a handle on nothing.
/// Settings return the handle for chaining: <c>transform.DoMove(to, 0.5f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
        : this(core, core.Version)
    {
    }

    internal Tween(TweenCore? core, int version)
    {
        _core = core;
        _version = version;
    }

    /// <summary>Whether the tween is still alive: not completed-and-killed, not killed, target not destroyed.</summary>
    public bool IsActive => Core is not null;

    public bool IsPlaying => Core?.IsPlaying ?? false;

    public bool IsComplete => Core?.IsComplete ?? false;

    /// <summary>Seconds of one loop (known for a speed-based tween once it has started).</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played, loops included, delay excluded.</summary>
    public float Elapsed => (float)(Core?.Position ?? 0d);

    public int Loops => Core?.Loops ?? 0;

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    public object? Target => Core?.Target;

    internal TweenCore? Core => _core is not null && _core.Version == _version ? _core : null;

    public Tween SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end); 0 and 1 both play once.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Core?.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Waits this many seconds before the first loop.</summary>
    public Tween SetDelay(float delay)
    {
        Core?.SetDelay(delay);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the clock's time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } core)
        {
            core.RealTime = realTime;
        }

        return this;
    }

    /// <summary>Reads the duration given at creation as units per second, measured on the tween's distance when it starts.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        Core?.SetSpeedBased(speedBased);
        return this;
    }

    /// <summary>Reads the end value (or the path's points) as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        switch (Core)
        {
            case Tweener tweener:
                tweener.SetRelative(relative);
                break;
            case { } core:
                throw new InvalidOperationException($"a {core.Kind} cannot be relative");
        }

        return this;
    }

    /// <summary>With false the tween stays alive, paused at its end, until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Core is { } core)
        {
            core.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Sets what the tween belongs to: it can be killed by that target and ends quietly when the target's object is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Called once, when playback begins after the delay.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Core is { } core)
        {
            core.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every update that applied values.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } core)
        {
            core.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } core)
        {
            core.StepCompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the last loop ends (never for an endless tween).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } core)
        {
            core.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the tween ends by completing or being killed; not when its target was destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } core)
        {
            core.KillCallback = callback;
        }

        return this;
    }

    public void Play() => Core?.Play();

    public void Pause() => Core?.Pause();

    /// <summary>Goes back to the start silently and plays again.</summary>
    public void Restart(bool includeDelay = true) => Core?.Rewind(includeDelay, andPlay: true);

    /// <summary>Goes back to the start silently and pauses.</summary>
    public void Rewind(bool includeDelay = true) => Core?.Rewind(includeDelay, andPlay: false);

    /// <summary>
    /// Seeks to <paramref name="time"/> seconds (loops included, delay skipped) and applies the values there,
    /// firing no callbacks; then pauses, or plays on with <paramref name="andPlay"/>. A tween sought to its
    /// end is complete but stays, paused, until it is killed.
    /// </summary>
    public void Goto(float time, bool andPlay = false) => Core?.Goto(time, andPlay);

    /// <summary>Jumps to the end and raises the completion; callbacks on the way only with <paramref name="withCallbacks"/>. An endless tween cannot complete.</summary>
    public void Complete(bool withCallbacks = false) => Core?.Complete(withCallbacks);

    /// <summary>Ends the tween where it is, or at its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => Core?.KillByHandle(complete);
}
