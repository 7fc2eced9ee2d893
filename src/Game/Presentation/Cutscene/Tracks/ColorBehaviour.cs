using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>One colour clip's colour, weighed by the track's mixer.</summary>
public sealed class ColorBehaviour : TimelineBehaviour
{
    public Color color;
}
