using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// A handle on a sequence: tweens and callbacks placed in time, played, eased, looped, sought and killed as
/// one tween (it converts to <see cref="Tween"/>). Build it before it starts playing, which is the frame after
/// it was made. A sequence's own ease is linear unless set.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    public bool IsActive => AsTween.IsActive;

    public bool IsPlaying => AsTween.IsPlaying;

    public bool IsComplete => AsTween.IsComplete;

    /// <summary>Seconds of one loop: the end of the last item.</summary>
    public float Duration => AsTween.Duration;

    public float Elapsed => AsTween.Elapsed;

    public int Loops => AsTween.Loops;

    public int CompletedLoops => AsTween.CompletedLoops;

    public Tween AsTween => new(_core, _version);

    internal SequenceCore? Core => _core is not null && _core.Version == _version ? _core : null;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    /// <summary>Adds a tween at the end of everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adopt(tween) is { } child)
        {
            Core!.Append(child);
        }

        return this;
    }

    /// <summary>Adds a tween at the start of the tween or interval added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween) is { } child)
        {
            Core!.Join(child);
        }

        return this;
    }

    /// <summary>Adds a tween starting <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        TweenManager.CheckSeconds(at, nameof(at));
        if (Adopt(tween) is { } child)
        {
            Core!.Insert(at, child);
        }

        return this;
    }

    /// <summary>Adds a tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Adopt(tween) is { } child)
        {
            Core!.Prepend(child);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        TweenManager.CheckSeconds(seconds, nameof(seconds));
        if (Open() is { } core)
        {
            core.AppendInterval(seconds);
        }

        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        TweenManager.CheckSeconds(seconds, nameof(seconds));
        if (Open() is { } core)
        {
            core.PrependInterval(seconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } core)
        {
            core.InsertCallback(core.Duration, callback);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead passes <paramref name="at"/> seconds, in either direction.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        TweenManager.CheckSeconds(at, nameof(at));
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } core)
        {
            core.InsertCallback(at, callback);
        }

        return this;
    }

    public Sequence SetEase(Ease ease) => With(AsTween.SetEase(ease));

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => With(AsTween.SetLoops(loops, loopType));

    public Sequence SetDelay(float delay) => With(AsTween.SetDelay(delay));

    public Sequence SetRealTime(bool realTime = true) => With(AsTween.SetRealTime(realTime));

    public Sequence SetAutoKill(bool autoKill = true) => With(AsTween.SetAutoKill(autoKill));

    public Sequence SetTarget(object? target) => With(AsTween.SetTarget(target));

    public Sequence OnStart(Action? callback) => With(AsTween.OnStart(callback));

    public Sequence OnUpdate(Action? callback) => With(AsTween.OnUpdate(callback));

    public Sequence OnStepComplete(Action? callback) => With(AsTween.OnStepComplete(callback));

    public Sequence OnComplete(Action? callback) => With(AsTween.OnComplete(callback));

    public Sequence OnKill(Action? callback) => With(AsTween.OnKill(callback));

    public void Play() => AsTween.Play();

    public void Pause() => AsTween.Pause();

    public void Restart(bool includeDelay = true) => AsTween.Restart(includeDelay);

    public void Rewind(bool includeDelay = true) => AsTween.Rewind(includeDelay);

    public void Goto(float time, bool andPlay = false) => AsTween.Goto(time, andPlay);

    public void Complete(bool withCallbacks = false) => AsTween.Complete(withCallbacks);

    public void Kill(bool complete = false) => AsTween.Kill(complete);

    private Sequence With(Tween _) => this;

    private SequenceCore? Open()
    {
        var core = Core;
        if (core is not null && core.HasBegun)
        {
            throw new InvalidOperationException("a sequence cannot change once it has started playing");
        }

        return core;
    }

    private TweenCore? Adopt(Tween tween)
    {
        var child = tween.Core ?? throw new ArgumentException("the tween to add has already ended", nameof(tween));
        var core = Open();
        if (core is null)
        {
            Log.Warning("A tween was added to a sequence that has already ended; the tween was dropped.");
            child.Kill(quiet: true);
            return null;
        }

        if (child.Parent is not null)
        {
            throw new ArgumentException("the tween is in a sequence already", nameof(tween));
        }

        if (core.IsOrIsInside(child))
        {
            throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        }

        if (child.Manager != core.Manager)
        {
            throw new ArgumentException("the tween belongs to another engine", nameof(tween));
        }

        if (child.HasBegun)
        {
            throw new ArgumentException("a tween can join a sequence only before it has started playing", nameof(tween));
        }

        if (child.Loops < 0)
        {
            throw new ArgumentException("a tween that loops without end cannot go in a sequence", nameof(tween));
        }

        if (child.SpeedBased)
        {
            throw new ArgumentException("a speed-based tween cannot go in a sequence: its length is known only when it starts", nameof(tween));
        }

        return child;
    }
}
