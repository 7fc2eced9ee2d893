using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>The colour one fader clip fades the screen to.</summary>
public sealed class ScreenFaderBehaviour : TimelineBehaviour
{
    public Color color = new(0f, 0f, 0f, 1f);
}
