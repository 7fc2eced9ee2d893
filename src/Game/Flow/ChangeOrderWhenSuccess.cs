using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Flow;

/// <summary>Moves a sprite to another drawing order when the level is solved.</summary>
public sealed class ChangeOrderWhenSuccess : Component
{
    public int order;
    public SpriteRenderer? sprite;

    public void Invoke()
    {
        if (sprite is not null)
        {
            sprite.SortingOrder = order;
        }
    }
}
