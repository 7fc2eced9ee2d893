using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Writes the colour track's mix to a sprite renderer.</summary>
public sealed class ColorSpriteMixBehaviour : ColorTargetMixBehaviour<SpriteRenderer>
{
    protected override void Write(SpriteRenderer target, Color mixed) => target.Color = mixed;
}
