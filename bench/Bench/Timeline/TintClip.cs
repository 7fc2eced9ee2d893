/*
 * Holds a tint colour, white unless set, and copies it into a new TintBehaviour for the graph,
 * where TintMixer reads it.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Timeline;

/// <summary>A colour over a span of time.</summary>
public sealed class TintClip : TimelineClipAsset
{
    public Color Color { get; set; } = Color.White;

    public override ClipCaps Capabilities => ClipCaps.Blending;

    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context) => new TintBehaviour { Color = Color };
}
