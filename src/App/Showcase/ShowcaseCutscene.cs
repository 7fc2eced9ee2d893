using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Showcase;

/// <summary>Replays the showcase's cut-scene whenever it ends and shakes the camera on its "thud" marker; wired on the first frame, after the builder set it up.</summary>
internal sealed class ShowcaseCutscene : Component, ITimelineNotificationReceiver
{
    public TimelineDirector? Director { get; set; }

    public CameraShake2D? Shake { get; set; }

    public void OnNotify(TimelineDirector director, TimelineMarker marker)
    {
        if (marker.Name == "thud")
        {
            Shake?.Shake("thud");
        }
    }

    protected override void Start()
    {
        if (Director is not null)
        {
            Director.Stopped += Replay;
            Director.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (Director is not null)
        {
            Director.Stopped -= Replay;
        }
    }

    private static void Replay(TimelineDirector director) => director.Play();
}
