namespace LastStraw.Platform.Timeline;

/// <summary>
/// The live object of a clip or of a track's mixer while a graph exists. Hook order: OnCreated when the graph is
/// built, OnGraphStart before the first evaluation, OnPlay when the clip becomes active (or the director resumes),
/// ProcessFrame each evaluation, OnPause when the clip ends or the director pauses or stops, OnGraphStop and
/// OnDestroyed when the graph is torn down.
/// </summary>
public abstract class TimelineBehaviour
{
    protected internal virtual void OnCreated(TimelinePlayable playable)
    {
    }

    protected internal virtual void OnDestroyed(TimelinePlayable playable)
    {
    }

    protected internal virtual void OnGraphStart(TimelinePlayable playable)
    {
    }

    protected internal virtual void OnGraphStop(TimelinePlayable playable)
    {
    }

    protected internal virtual void OnPlay(TimelinePlayable playable)
    {
    }

    protected internal virtual void OnPause(TimelinePlayable playable, BehaviourPauseCause cause)
    {
    }

    /// <summary>
    /// A mixer is called every evaluation for the whole timeline; a clip behaviour of a track without a mixer is
    /// called while its clip is active. <paramref name="binding"/> is the track's bound object, if any.
    /// </summary>
    protected internal virtual void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
    }

    /// <summary>A field-by-field copy, used to make a clip's behaviour from its template.</summary>
    protected internal virtual TimelineBehaviour Copy() => (TimelineBehaviour)MemberwiseClone();
}
