namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>A named rig animation, started (optionally looping) when the clip begins.</summary>
public sealed class RigAnimationClip : TimelineClipAsset
{
    public string AnimationName { get; set; } = string.Empty;

    public bool Loop { get; set; }

    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context) => new RigAnimationBehaviour(AnimationName, Loop);
}
