/*
 * Provides a track, clip, behaviours and a marker receiver that record what the timeline runtime
 * does to them, so that tests can compare calls and their order as plain strings. The clip creates
 * a behaviour that writes into the list of the track it sits on, and the optional mixer writes
 * into the same list, so one log shows how clip and mixer hooks interleave. Entries have the form
 * "label.hook" for clips and "track.mixer.hook" for mixers.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Platform.Tests.Timeline;

/// <summary>A track type defined outside the platform, as the game defines its own: it writes every hook to a log.</summary>
public sealed class ProbeTrack : TimelineTrack
{
    /// <summary>
    /// Clip behaviours keep the list they were given at creation, while the mixer looks it up
    /// through the track on each call. Replacing the list after the behaviours exist would split
    /// the log in two, so clear it instead.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public bool WithMixer { get; set; }

    /// <summary>
    /// Holds one array per mixer frame, with one weight per input in input order.
    /// </summary>
    public List<float[]> MixerWeights { get; } = [];

    public override Type? BindingType => typeof(GameObject);

    public override Type? ClipType => typeof(ProbeClip);

    /// <summary>
    /// Null means that the track has no mixer of its own, and then MixerWeights stays empty.
    /// </summary>
    protected internal override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => WithMixer ? new ProbeMixer(this) : null;
}

public sealed class ProbeClip : TimelineClipAsset
{
    public string Label { get; set; } = "clip";

    public bool Blends { get; set; }

    public SceneReference<Transform> Target { get; set; }

    /// <summary>
    /// Blending is a switch on the clip, so the same type can serve tests with and without
    /// overlapping clips.
    /// </summary>
    public override ClipCaps Capabilities => Blends ? ClipCaps.Blending : ClipCaps.None;

    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        // The cast ties this clip to ProbeTrack; on another kind of track it throws
        // InvalidCastException.
        var track = (ProbeTrack)context.Track;
        // Logged before the behaviour exists, so "create" comes ahead of that behaviour's
        // "created".
        track.Log.Add($"{Label}.create");
        return new ProbeBehaviour(track.Log, Label) { Resolved = context.Resolve(Target) };
    }
}

public sealed class ProbeBehaviour(List<string> log, string label) : TimelineBehaviour
{
    public Transform? Resolved { get; init; }

    public object? LastBinding { get; private set; }

    public double LastLocalTime { get; private set; }

    public double LastDuration { get; private set; }

    public int Frames { get; private set; }

    protected internal override void OnCreated(TimelinePlayable playable) => log.Add($"{label}.created");

    protected internal override void OnGraphStart(TimelinePlayable playable) => log.Add($"{label}.graphStart");

    protected internal override void OnPlay(TimelinePlayable playable) => log.Add($"{label}.play");

    protected internal override void OnPause(TimelinePlayable playable, BehaviourPauseCause cause) => log.Add($"{label}.pause:{cause}");

    protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        // The Last values are overwritten on each frame and keep the latest one after playing
        // stops; only Frames and the log build up.
        Frames++;
        LastBinding = binding;
        LastLocalTime = playable.LocalTime;
        LastDuration = playable.Duration;
        log.Add($"{label}.frame");
    }

    protected internal override void OnGraphStop(TimelinePlayable playable) => log.Add($"{label}.graphStop");

    protected internal override void OnDestroyed(TimelinePlayable playable) => log.Add($"{label}.destroyed");
}

public sealed class ProbeMixer(ProbeTrack track) : TimelineBehaviour
{
    protected internal override void OnCreated(TimelinePlayable playable) => track.Log.Add($"{track.Name}.mixer.created");

    protected internal override void OnGraphStart(TimelinePlayable playable) => track.Log.Add($"{track.Name}.mixer.graphStart");

    protected internal override void OnPlay(TimelinePlayable playable) => track.Log.Add($"{track.Name}.mixer.play");

    protected internal override void OnPause(TimelinePlayable playable, BehaviourPauseCause cause) => track.Log.Add($"{track.Name}.mixer.pause:{cause}");

    protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        // A new array per frame keeps the weights recorded earlier from being overwritten by later
        // ones.
        var weights = new float[playable.InputCount];
        for (var i = 0; i < weights.Length; i++)
        {
            weights[i] = playable.GetInputWeight(i);
        }

        track.MixerWeights.Add(weights);
        track.Log.Add($"{track.Name}.mixer.frame");
    }

    protected internal override void OnGraphStop(TimelinePlayable playable) => track.Log.Add($"{track.Name}.mixer.graphStop");

    protected internal override void OnDestroyed(TimelinePlayable playable) => track.Log.Add($"{track.Name}.mixer.destroyed");
}

/// <summary>Collects the markers that reach its object.</summary>
public sealed class MarkerProbe : Component, ITimelineNotificationReceiver
{
    public List<string> Heard { get; } = [];

    public void OnNotify(TimelineDirector director, TimelineMarker marker) => Heard.Add($"{marker.Name}@{director.Time:0.##}");
}
