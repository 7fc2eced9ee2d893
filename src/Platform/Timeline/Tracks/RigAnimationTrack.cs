using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Sets the animation of its bound rig when each of its clips begins.</summary>
public sealed class RigAnimationTrack : TimelineTrack
{
    public override Type? BindingType => typeof(RigAnimation);

    public override Type? ClipType => typeof(RigAnimationClip);
}
