/*
 * Pairs ColorClip with a mixer that writes the clips' weighted sum to the bound graphic, so a lone
 * half-weight clip gives half its alpha.
 */
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Colour fades of an interface graphic.</summary>
public sealed class ColorImageTrack : TimelineTrack
{
    public override Type? BindingType => typeof(Graphic);

    public override Type? ClipType => typeof(ColorClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ColorImageMixBehaviour();
}
