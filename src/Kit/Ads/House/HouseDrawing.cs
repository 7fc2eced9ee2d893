/*
 * Turns reference rectangles into draw calls on a RenderList, using ReferenceSpace for the flip to
 * y up and the scaling.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>Drawing helpers in reference pixels; a missing sprite is drawn as a rectangle of its fallback colour.</summary>
internal static class HouseDrawing
{
    public static void Sprite(RenderList list, ReferenceSpace space, Sprite? sprite, Rect reference, Color fallback, float alpha = 1f)
    {
        if (sprite is null)
        {
            // The fallback keeps its own transparency: a colour with alpha 0.5 drawn at alpha 0.5
            // ends at 0.25.
            list.DrawRect(space.ToWorld(reference), Matrix3x2.Identity, fallback.WithAlpha(fallback.A * alpha));
            return;
        }

        list.DrawSprite(sprite, space.SpriteInto(sprite, reference), Color.White.WithAlpha(alpha));
    }

    public static void Text(RenderList list, ReferenceSpace space, string text, float pixels, Rect reference, TextAnchor anchor, Color color)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // Font size follows the vertical scale only, so at half the reference height 40 becomes
        // 20, whatever the width.
        list.DrawText(text, pixels * space.Scale, space.ToWorld(reference), anchor, Matrix3x2.Identity, color);
    }
}
