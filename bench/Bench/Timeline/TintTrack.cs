using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Timeline;

/// <summary>A blending colour track of the kind the game defines: a mixer sums clip colours by weight.</summary>
public sealed class TintTrack : TimelineTrack
{
    public override Type? BindingType => typeof(GameObject);

    public override Type? ClipType => typeof(TintClip);

    protected internal override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new TintMixer();
}
