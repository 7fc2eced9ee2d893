/*
 * Turns a sprite, its tint and its flips into one draw command each time RenderSystem calls Render
 * for a camera that sees the object's layer.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>Draws one sprite at its object's transform, tinted and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The axis-aligned world rectangle the sprite covers, or an empty one at the object without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            var position = Transform.Position;
            if (Sprite is null)
            {
                return new Rect(position.X, position.Y, 0f, 0f);
            }

            var local = Sprite.Bounds;
            var m = Transform.LocalToWorld;
            // Under rotation any corner can be the outermost, so all four are transformed: a 2 by
            // 1 sprite with a centred pivot, turned 90 degrees at scale 1, spans 1 in x and 2 in
            // y.
            var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
            var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
            var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
            var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public override void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (Sprite is not null)
        {
            // DrawSprite mirrors about the pivot, so a flipped sprite with an off-centre pivot
            // extends to the other side.
            list.DrawSprite(Sprite, Transform.LocalToWorld, Color, FlipX, FlipY);
        }
    }
}
