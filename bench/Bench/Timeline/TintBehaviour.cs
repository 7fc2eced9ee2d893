using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Timeline;

/// <summary>The colour of one tint clip while the graph exists.</summary>
public sealed class TintBehaviour : TimelineBehaviour
{
    public Color Color { get; set; }
}
