namespace LastStraw.Platform.Timeline;

/// <summary>A component that hears the markers of the tracks bound to its object.</summary>
public interface ITimelineNotificationReceiver
{
    void OnNotify(TimelineDirector director, TimelineMarker marker);
}
