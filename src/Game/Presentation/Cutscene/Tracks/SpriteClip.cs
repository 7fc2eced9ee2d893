using LastStraw.Platform.Timeline;
using RenderSprite = LastStraw.Platform.Rendering.Sprite;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Shows a packaged sprite on the bound renderer while the clip weighs.</summary>
public sealed class SpriteClip : TimelineClipAsset
{
    /// <summary>The packaged sprite's path ("Art/Levels/boy_grin"), loaded when the graph is built.</summary>
    public string? Sprite { get; set; }

    public override ClipCaps Capabilities => ClipCaps.Blending;

    protected override TimelineBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new SpriteBehaviour { Sprite = context.LoadAsset<RenderSprite>(Sprite) };
    }
}
