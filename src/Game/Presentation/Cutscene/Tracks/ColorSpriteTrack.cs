/*
 * Pairs ColorClip with a mixer that writes the clips' weighted sum to the bound renderer, whose
 * own colour takes no part.
 */
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Colour fades of a sprite renderer.</summary>
public sealed class ColorSpriteTrack : TimelineTrack
{
    public override Type? BindingType => typeof(SpriteRenderer);

    public override Type? ClipType => typeof(ColorClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ColorSpriteMixBehaviour();
}
