/*
 * Pairs SpriteClip with a mixer that shows the highest-indexed weighing clip's sprite, so
 * overlapping clips swap instead of cross-fading.
 */
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Sprite swaps on a sprite renderer.</summary>
public sealed class SpriteTrack : TimelineTrack
{
    public override Type? BindingType => typeof(SpriteRenderer);

    public override Type? ClipType => typeof(SpriteClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new SpriteMixerBehaviour();
}
