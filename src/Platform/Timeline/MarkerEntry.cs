namespace LastStraw.Platform.Timeline;

/// <summary>A marker of a built graph with the receivers it notifies.</summary>
internal readonly record struct MarkerEntry(double Time, int Order, TimelineMarker Marker, ITimelineNotificationReceiver[] Receivers);
