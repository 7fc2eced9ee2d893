namespace LastStraw.Platform.Timeline;

/// <summary>Why a behaviour was paused, so a behaviour can tell a clip that ended from a paused director.</summary>
public enum BehaviourPauseCause
{
    /// <summary>The play head left the clip.</summary>
    ClipEnded,

    /// <summary>The director was paused; a resume plays the behaviour again.</summary>
    DirectorPaused,

    /// <summary>The director stopped; the graph is being torn down.</summary>
    GraphStopped,
}
