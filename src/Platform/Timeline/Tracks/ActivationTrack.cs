using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Keeps its bound object active while one of its clips covers the time, and inactive elsewhere.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.LeaveAsIs;

    public override Type? BindingType => typeof(GameObject);

    public override Type? ClipType => typeof(ActivationClip);

    protected internal override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ActivationMixer(PostPlayback);
}
