using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Writes the colour track's mix to a skeleton's overall tint.</summary>
public sealed class ColorRigMixBehaviour : ColorTargetMixBehaviour<RigAnimation>
{
    protected override void Write(RigAnimation target, Color mixed) => target.Color = mixed;
}
