namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>The behaviour of an activation clip: its weight is all the mixer needs.</summary>
public sealed class ActivationClipBehaviour : TimelineBehaviour
{
}
