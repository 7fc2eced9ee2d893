using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;
using RenderSprite = LastStraw.Platform.Rendering.Sprite;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Gives the bound renderer the sprite of the last clip that weighs; outside the clips it keeps the last one.</summary>
public sealed class SpriteMixerBehaviour : TimelineBehaviour
{
    public SpriteRenderer? component;

    public RenderSprite? currentSprite;

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        component = binding as SpriteRenderer;
        if (component is null)
        {
            return;
        }

        RenderSprite? sprite = null;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (playable.GetInputWeight(i) > 0f)
            {
                sprite = playable.GetInputBehaviour<SpriteBehaviour>(i).Sprite;
            }
        }

        if (sprite is not null)
        {
            currentSprite = sprite;
            component.Sprite = sprite;
        }
    }
}
