namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>A span of time in which the activation track's object is active.</summary>
public sealed class ActivationClip : TimelineClipAsset
{
    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context) => new ActivationClipBehaviour();
}
