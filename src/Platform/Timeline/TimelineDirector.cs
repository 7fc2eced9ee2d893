using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the scene. <see cref="Play()"/> builds a fresh graph and evaluates time 0
/// at once; the engine then advances it in <see cref="FramePhase.Timelines"/> from the next frame on. Each play is
/// announced once by <see cref="Played"/> and ended once by <see cref="Stopped"/>: on <see cref="Stop"/>, when the
/// time reaches the end, or when a new play replaces it. A disabled director keeps its place and does not advance.
/// </summary>
public sealed class TimelineDirector : Component
{
    private TimelineGraph? _graph;
    private long _playFrame = -1;
    private int _generation;

    public TimelineAsset? Asset { get; set; }

    /// <summary>Plays the asset on the director's first frame.</summary>
    public bool PlayOnStart { get; set; } = true;

    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.None;

    public TimelineTimeMode TimeMode { get; set; } = TimelineTimeMode.Scaled;

    /// <summary>Track name → scene object, as the scene author set them; read when a graph is built.</summary>
    public List<TimelineBinding> Bindings { get; } = [];

    /// <summary>Reference key → scene object, for the references of clips; read when a graph is built.</summary>
    public List<TimelineReference> References { get; } = [];

    public TimelineState State { get; private set; }

    /// <summary>Seconds since the start of the current play.</summary>
    public double Time { get; private set; }

    public double Duration => _graph?.Duration ?? Asset?.Duration ?? 0.0;

    /// <summary>The graph of the current play (kept after a held end); null when stopped.</summary>
    public TimelineGraph? Graph => _graph;

    public event Action<TimelineDirector>? Played;

    public event Action<TimelineDirector>? Paused;

    public event Action<TimelineDirector>? Stopped;

    public void Play(TimelineAsset asset)
    {
        Asset = asset ?? throw new ArgumentNullException(nameof(asset));
        Play();
    }

    /// <summary>Builds the graph from the asset and plays from the start, ending any play in progress first.</summary>
    public void Play()
    {
        if (Asset is null)
        {
            Log.Warning($"TimelineDirector '{Name}': nothing to play, no timeline asset is set");
            return;
        }

        if (State != TimelineState.Stopped)
        {
            Stop();
            if (State != TimelineState.Stopped)
            {
                // A listener of the ended play started another one; that one stands.
                return;
            }
        }
        else
        {
            TearDown();
        }

        var generation = ++_generation;
        var graph = new TimelineGraph(this, Asset);
        _graph = graph;
        Time = 0;
        graph.Build();
        if (generation != _generation || !graph.IsValid)
        {
            return;
        }

        graph.Start();
        if (generation != _generation || !graph.IsValid)
        {
            return;
        }

        State = TimelineState.Playing;
        _playFrame = Engine.Clock.FrameCount;
        Played?.Invoke(this);
        if (generation != _generation || State != TimelineState.Playing)
        {
            return;
        }

        graph.Play();
        graph.Evaluate(0, 0f, false, true);
    }

    public void Pause()
    {
        if (State != TimelineState.Playing)
        {
            return;
        }

        State = TimelineState.Paused;
        _graph?.Pause();
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (State != TimelineState.Paused)
        {
            return;
        }

        State = TimelineState.Playing;
        _graph?.Resume();
        Played?.Invoke(this);
    }

    /// <summary>Tears the graph down; notifies <see cref="Stopped"/> if a play was in progress.</summary>
    public void Stop()
    {
        var wasRunning = State != TimelineState.Stopped;
        _generation++;
        TearDown();
        State = TimelineState.Stopped;
        Time = 0;
        if (wasRunning)
        {
            Stopped?.Invoke(this);
        }
    }

    /// <summary>Moves the play head and evaluates there; markers jumped over do not fire.</summary>
    public void Seek(double time)
    {
        if (_graph is null || !_graph.IsValid || State == TimelineState.Stopped)
        {
            return;
        }

        Time = Math.Clamp(time, 0, Duration);
        _graph.Evaluate(Time, 0f, Time >= _graph.Duration, false);
    }

    public void SetBinding(string track, object? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        foreach (var binding in Bindings)
        {
            if (binding.Track == track)
            {
                binding.Target = target;
                return;
            }
        }

        Bindings.Add(new TimelineBinding { Track = track, Target = target });
    }

    public object? GetBinding(string track)
    {
        foreach (var binding in Bindings)
        {
            if (binding.Track == track)
            {
                return binding.Target;
            }
        }

        return null;
    }

    public void SetReference(string key, object? target)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var reference in References)
        {
            if (reference.Key == key)
            {
                reference.Target = target;
                return;
            }
        }

        References.Add(new TimelineReference { Key = key, Target = target });
    }

    /// <summary>The scene object a clip reference names: the reference table first, then a path of names.</summary>
    internal object? ResolveReference(string key, Type type)
    {
        foreach (var reference in References)
        {
            if (reference.Key == key)
            {
                return SceneObjects.Convert(reference.Target, type);
            }
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Find(key);
            if (found is not null)
            {
                return SceneObjects.Convert(found.GameObject, type);
            }
        }

        var inScene = GameObject.Scene.Find(key);
        return inScene is null ? null : SceneObjects.Convert(inScene, type);
    }

    internal object? BindingFor(TimelineTrack track)
    {
        if (track.BindingType is null)
        {
            return null;
        }

        var target = GetBinding(track.Name);
        var binding = SceneObjects.Convert(target, track.BindingType);
        if (target is not null && binding is null)
        {
            Log.Warning($"Timeline '{Asset?.Name}' track '{track.Name}': the bound object '{target}' has no {track.BindingType.Name}; the track is left unbound");
        }

        return binding;
    }

    /// <summary>One frame of the engine's timeline phase.</summary>
    internal void Advance()
    {
        var graph = _graph;
        if (State != TimelineState.Playing || graph is null || Engine.Clock.FrameCount == _playFrame)
        {
            return;
        }

        var clock = Engine.Clock;
        var delta = TimeMode == TimelineTimeMode.Scaled ? clock.DeltaTime : clock.UnscaledDeltaTime;
        var duration = graph.Duration;
        var next = Time + delta;
        if (next < duration)
        {
            Time = next;
            graph.Evaluate(next, delta, false, true);
            return;
        }

        var generation = _generation;
        var step = (float)(duration - Time);
        Time = duration;
        graph.Evaluate(duration, step, true, true);
        if (generation == _generation && State == TimelineState.Playing)
        {
            ReachEnd();
        }
    }

    protected internal override void OnEnable() => TimelineSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => TimelineSystem.Of(Engine).Remove(this);

    protected internal override void Start()
    {
        if (PlayOnStart && Asset is not null && State == TimelineState.Stopped && _graph is null)
        {
            Play();
        }
    }

    protected internal override void OnDestroy()
    {
        // The scene is going away: tear down quietly, listeners may be gone with it.
        _generation++;
        TearDown();
        State = TimelineState.Stopped;
    }

    private void ReachEnd()
    {
        _generation++;
        State = TimelineState.Stopped;
        if (WrapMode == DirectorWrapMode.None)
        {
            TearDown();
            Time = 0;
        }

        Stopped?.Invoke(this);
    }

    private void TearDown()
    {
        var graph = _graph;
        _graph = null;
        graph?.Destroy();
    }
}
