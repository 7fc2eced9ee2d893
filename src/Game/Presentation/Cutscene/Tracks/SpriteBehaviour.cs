using LastStraw.Platform.Timeline;
using RenderSprite = LastStraw.Platform.Rendering.Sprite;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>The sprite one sprite clip shows.</summary>
public sealed class SpriteBehaviour : TimelineBehaviour
{
    public RenderSprite? Sprite;
}
