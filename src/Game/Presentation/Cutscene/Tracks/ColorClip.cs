/*
 * Supplies one colour to a ColorBehaviour, which the colour mixers weigh against overlapping
 * clips.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A colour held over the clip; overlapping clips cross-fade.</summary>
public sealed class ColorClip : TemplateClip<ColorBehaviour>
{
    public Color color = new(1f, 1f, 1f, 1f);

    public override ClipCaps Capabilities => ClipCaps.Blending;

    protected override void Prepare(ColorBehaviour behaviour, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        // The clip's own field wins over any colour that came from the template.
        behaviour.color = color;
    }
}
