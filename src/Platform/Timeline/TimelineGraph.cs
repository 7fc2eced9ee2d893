/*
 * Turns a timeline asset into nodes and drives their callbacks for one play. Build makes the nodes
 * and sorted marker list and announces each node, Start announces the graph start, and Play lets
 * evaluations send play and pause callbacks. Evaluate then moves the nodes and markers to a time,
 * Pause and Resume toggle the callbacks, and Destroy ends the graph. Callbacks can tear the graph
 * down while a loop is running, so the loops check IsValid after a call and stop. Exceptions from
 * behaviours and receivers are logged, so one failing node does not stop the others.
 */
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// The live form of a timeline for one play of a director: a node per clip and per mixer. Each evaluation goes
/// through the tracks in the asset's order; per track, first the clips that ended get OnPause, then the clips that
/// began get OnPlay, then ProcessFrame runs on the mixer (or on each active clip of a track without one). Markers
/// the play head passed notify their receivers after all tracks.
/// </summary>
public sealed class TimelineGraph
{
    private readonly List<TimelinePlayable> _playables = [];
    private TrackRuntime[] _tracks = [];
    private MarkerEntry[] _markers = [];
    /// <summary>
    /// Index of the first marker not yet passed. A firing evaluation only moves it forward; an
    /// evaluation that does not fire recomputes it, which is how it can go back.
    /// </summary>
    private int _markerCursor;
    /// <summary>
    /// Gates OnPlay and OnPause. While it is false, evaluations still update IsActive, so Resume
    /// knows which nodes to play.
    /// </summary>
    private bool _playing;
    /// <summary>
    /// Makes Destroy send OnGraphStop only if OnGraphStart was sent, as a graph can be torn down
    /// during Build.
    /// </summary>
    private bool _started;

    internal TimelineGraph(TimelineDirector director, TimelineAsset asset)
    {
        Director = director;
        Asset = asset;
        Duration = asset.Duration;
        IsValid = true;
    }

    public TimelineDirector Director { get; }

    public TimelineAsset Asset { get; }

    /// <summary>The timeline's length when the graph was built.</summary>
    public double Duration { get; }

    /// <summary>The time of the last evaluation.</summary>
    public double Time { get; private set; }

    /// <summary>False once the graph has been torn down.</summary>
    public bool IsValid { get; private set; }

    /// <summary>Every node: per track its clip nodes in start order, then its mixer.</summary>
    public IReadOnlyList<TimelinePlayable> Playables => _playables;

    /// <summary>
    /// Must run before Start and Evaluate, which work on the arrays it fills. Muted tracks yield
    /// neither nodes nor markers.
    /// </summary>
    internal void Build()
    {
        var tracks = new List<TrackRuntime>();
        var markers = new List<MarkerEntry>();
        // Breaks ties between markers of equal time: those of earlier tracks fire first, and the
        // timeline's own fire last.
        var order = 0;
        foreach (var track in Asset.Tracks)
        {
            if (track.Muted)
            {
                continue;
            }

            var binding = Director.BindingFor(track);
            var context = new TimelineBuildContext(Director, this, track, binding);
            var clips = new List<TimelineClip>();
            var nodes = new List<TimelinePlayable>();
            // The sort is stable, so clips with the same start keep the order they have in the
            // track.
            foreach (var clip in track.Clips.OrderBy(c => c.Start))
            {
                // One context serves the whole track, so its clip must be set before each creation
                // and cleared before the mixer is made.
                context.Clip = clip;
                var behaviour = Create(track, clip, context);
                // A clip without a behaviour is left out of both lists, which keeps clips, nodes
                // and windows matched by index.
                if (behaviour is not null)
                {
                    clips.Add(clip);
                    nodes.Add(new TimelinePlayable(this, track, clip, behaviour, binding));
                }
            }

            context.Clip = null;
            var mixerBehaviour = Create(track, null, context);
            TimelinePlayable? mixer = null;
            if (mixerBehaviour is not null)
            {
                mixer = new TimelinePlayable(this, track, null, mixerBehaviour, binding);
                // The mixer gets the same node objects that EvaluateTrack updates, so it reads
                // weights of the current evaluation.
                mixer.SetInputs([.. nodes]);
            }

            tracks.Add(new TrackRuntime(track, binding, [.. nodes], ClipWindow.For([.. clips]), mixer));
            _playables.AddRange(nodes);
            if (mixer is not null)
            {
                _playables.Add(mixer);
            }

            // Receivers are looked up once per build, so a component added to the object later is
            // not notified by this graph.
            var receivers = ReceiversOf(binding);
            foreach (var marker in track.Markers)
            {
                markers.Add(new MarkerEntry(marker.Time, order++, marker, receivers));
            }
        }

        var own = ReceiversOf(Director.GameObject);
        foreach (var marker in Asset.Markers)
        {
            markers.Add(new MarkerEntry(marker.Time, order++, marker, own));
        }

        _tracks = [.. tracks];
        _markers = [.. markers.OrderBy(m => m.Time).ThenBy(m => m.Order)];
        // OnCreated waits until the nodes, tracks and markers are all in place, so a behaviour can
        // already find the other nodes through its graph.
        foreach (var playable in _playables)
        {
            Call(playable, Hook.Created);
            if (!IsValid)
            {
                return;
            }
        }
    }

    internal void Start()
    {
        _started = true;
        foreach (var playable in _playables)
        {
            Call(playable, Hook.GraphStart);
            if (!IsValid)
            {
                return;
            }
        }
    }

    internal void Play() => _playing = true;

    /// <summary>
    /// With fireMarkers false, markers up to the time are skipped silently. With markers at 1, 2
    /// and 5, such an evaluation at 2 leaves the cursor on the third, and a firing one at 5 then
    /// notifies only for that marker.
    /// </summary>
    internal void Evaluate(double time, float deltaTime, bool isFinal, bool fireMarkers)
    {
        Time = time;
        for (var t = 0; t < _tracks.Length; t++)
        {
            EvaluateTrack(_tracks[t], time, deltaTime, isFinal);
            if (!IsValid)
            {
                return;
            }
        }

        if (fireMarkers)
        {
            FireMarkers(time);
        }
        else
        {
            // Counting from zero handles jumps in both directions.
            _markerCursor = 0;
            while (_markerCursor < _markers.Length && _markers[_markerCursor].Time <= time)
            {
                _markerCursor++;
            }
        }
    }

    internal void Pause()
    {
        if (!_playing)
        {
            return;
        }

        // Cleared before the callbacks, so a nested Pause returns at once. The nodes stay active
        // for Resume to find.
        _playing = false;
        PauseActive(BehaviourPauseCause.DirectorPaused);
    }

    internal void Resume()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        // Nodes that became active while the graph was not playing get their first OnPlay here.
        foreach (var playable in _playables)
        {
            if (playable.IsActive)
            {
                Call(playable, Hook.Play);
                if (!IsValid)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Pauses what plays, then runs graph-stop and destroy on every node; nothing runs after.</summary>
    internal void Destroy()
    {
        if (!IsValid)
        {
            return;
        }

        // Cleared before any callback, so a nested Destroy returns at once and an evaluation
        // further up the stack stops after its current call.
        IsValid = false;
        // A graph that is already paused skips this, because its active nodes have had their
        // OnPause.
        if (_playing)
        {
            _playing = false;
            PauseActive(BehaviourPauseCause.GraphStopped);
        }

        if (_started)
        {
            foreach (var playable in _playables)
            {
                Call(playable, Hook.GraphStop);
            }
        }

        foreach (var playable in _playables)
        {
            Call(playable, Hook.Destroyed);
            playable.IsActive = false;
        }
    }

    /// <summary>
    /// A binding that leads to no game object gives an empty array, so its markers pass without
    /// notifying anyone.
    /// </summary>
    private static ITimelineNotificationReceiver[] ReceiversOf(object? binding) =>
        SceneObjects.GameObjectOf(binding)?.GetComponents<ITimelineNotificationReceiver>() ?? [];

    /// <summary>
    /// A null clip asks for the mixer. A failure returns null, just like a track that has no mixer,
    /// so when a mixer fails its clips are processed one by one instead.
    /// </summary>
    private TimelineBehaviour? Create(TimelineTrack track, TimelineClip? clip, TimelineBuildContext context)
    {
        try
        {
            return clip is null ? track.CreateMixer(context) : track.CreateClipBehaviour(clip, context);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            var what = clip is null ? "its mixer" : $"clip '{clip}'";
            Log.Error($"Timeline '{Asset.Name}' track '{track.Name}': {what} could not be made and is left out: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Updates weights and times and sends OnPause in a first pass, OnPlay in a second, then
    /// processes the frame. The order matters when clips share a target: on a jump back from clip B
    /// to clip A with the same sound, a single pass would start A and then let B's OnPause stop the
    /// shared audio source.
    /// </summary>
    private void EvaluateTrack(TrackRuntime track, double time, float deltaTime, bool isFinal)
    {
        var clips = track.Clips;
        var next = track.NextActive;
        for (var i = 0; i < clips.Length; i++)
        {
            var playable = clips[i];
            // The result is kept for the second pass, which must not start a clip until the ended
            // ones are paused.
            next[i] = track.Windows[i].Evaluate(time, isFinal, out var weight, out var local);
            playable.Weight = next[i] ? weight : 0f;
            playable.LocalTime = local;
            if (playable.IsActive && !next[i])
            {
                // The state changes before the callback, so the behaviour already sees itself as
                // inactive. When not playing, only the state changes.
                playable.IsActive = false;
                if (_playing)
                {
                    Call(playable, Hook.Pause, BehaviourPauseCause.ClipEnded);
                    if (!IsValid)
                    {
                        return;
                    }
                }
            }
        }

        for (var i = 0; i < clips.Length; i++)
        {
            var playable = clips[i];
            if (!playable.IsActive && next[i])
            {
                playable.IsActive = true;
                if (_playing)
                {
                    Call(playable, Hook.Play);
                    if (!IsValid)
                    {
                        return;
                    }
                }
            }
        }

        var mixer = track.Mixer;
        if (mixer is not null)
        {
            mixer.LocalTime = time;
            mixer.Weight = 1f;
            // A mixer becomes active on its first evaluation and, unlike a clip, is not
            // deactivated here when the time moves on.
            if (!mixer.IsActive)
            {
                mixer.IsActive = true;
                if (_playing)
                {
                    Call(mixer, Hook.Play);
                    if (!IsValid)
                    {
                        return;
                    }
                }
            }

            Process(mixer, new TimelineFrame(time, deltaTime, 1f, isFinal), track.Binding);
            // Clip nodes under a mixer get no ProcessFrame; the mixer acts for them.
            return;
        }

        for (var i = 0; i < clips.Length; i++)
        {
            var playable = clips[i];
            if (playable.IsActive)
            {
                Process(playable, new TimelineFrame(time, deltaTime, playable.Weight, isFinal), track.Binding);
                if (!IsValid)
                {
                    return;
                }
            }
        }
    }

    private void FireMarkers(double time)
    {
        // The comparison is inclusive: a marker at 2.0 fires in an evaluation at exactly 2.0.
        while (_markerCursor < _markers.Length && _markers[_markerCursor].Time <= time)
        {
            // The cursor moves on before the receivers run, so a nested evaluation does not fire
            // the same marker again.
            var entry = _markers[_markerCursor++];
            foreach (var receiver in entry.Receivers)
            {
                try
                {
                    receiver.OnNotify(Director, entry.Marker);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"Timeline '{Asset.Name}': marker '{entry.Marker}' receiver {receiver.GetType().Name} failed: {ex}");
                }

                if (!IsValid)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Does not check IsValid, since Destroy calls it after clearing that flag and the active nodes
    /// must still get their OnPause. IsActive is left as it was.
    /// </summary>
    private void PauseActive(BehaviourPauseCause cause)
    {
        foreach (var playable in _playables)
        {
            if (playable.IsActive)
            {
                Call(playable, Hook.Pause, cause);
            }
        }
    }

    /// <summary>
    /// A failure is logged and the node stays in use, so one that fails on every frame logs on
    /// every frame.
    /// </summary>
    private void Process(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        try
        {
            playable.Behaviour.ProcessFrame(playable, frame, binding);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(playable, nameof(TimelineBehaviour.ProcessFrame), ex);
        }
    }

    /// <summary>
    /// Puts the lifecycle callbacks behind one exception handler. The cause matters only for
    /// Hook.Pause, and the default case handles Hook.Destroyed.
    /// </summary>
    private void Call(TimelinePlayable playable, Hook hook, BehaviourPauseCause cause = default)
    {
        var behaviour = playable.Behaviour;
        try
        {
            switch (hook)
            {
                case Hook.Created:
                    behaviour.OnCreated(playable);
                    break;
                case Hook.GraphStart:
                    behaviour.OnGraphStart(playable);
                    break;
                case Hook.Play:
                    behaviour.OnPlay(playable);
                    break;
                case Hook.Pause:
                    behaviour.OnPause(playable, cause);
                    break;
                case Hook.GraphStop:
                    behaviour.OnGraphStop(playable);
                    break;
                default:
                    behaviour.OnDestroyed(playable);
                    break;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(playable, hook.ToString(), ex);
        }
    }

    private void Report(TimelinePlayable playable, string hook, Exception ex)
    {
        var what = playable.Clip is null ? "mixer" : $"clip '{playable.Clip}'";
        Log.Error($"Timeline '{Asset.Name}' track '{playable.Track.Name}' {what}: {playable.Behaviour.GetType().Name}.{hook} failed: {ex}");
    }

    /// <summary>
    /// The member names appear in error logs, so a failing OnPlay is reported as "Play".
    /// </summary>
    private enum Hook
    {
        Created,
        GraphStart,
        Play,
        Pause,
        GraphStop,
        Destroyed,
    }
}
