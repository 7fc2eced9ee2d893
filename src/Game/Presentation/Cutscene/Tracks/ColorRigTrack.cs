/*
 * Pairs ColorClip with a mixer that writes the clips' weighted sum to the bound RigAnimation's
 * colour, replacing the tint it had before.
 */
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Colour fades of a skeleton's overall tint.</summary>
public sealed class ColorRigTrack : TimelineTrack
{
    public override Type? BindingType => typeof(RigAnimation);

    public override Type? ClipType => typeof(ColorClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ColorRigMixBehaviour();
}
