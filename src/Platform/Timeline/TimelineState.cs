/*
 * Names three playback states, with Stopped as the default value.
 */
namespace LastStraw.Platform.Timeline;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
