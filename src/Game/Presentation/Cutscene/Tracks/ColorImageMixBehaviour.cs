using LastStraw.Platform.Mathematics;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Writes the colour track's mix to an interface graphic.</summary>
public sealed class ColorImageMixBehaviour : ColorTargetMixBehaviour<Graphic>
{
    protected override void Write(Graphic target, Color mixed) => target.Color = mixed;
}
