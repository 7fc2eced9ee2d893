using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// One textured quad. <see cref="QuadToWorld"/> maps the unit square (0,0)–(1,1), y up, onto the world;
/// the source region's top-left texel lands at (0,1).
/// </summary>
public struct DrawCommand
{
    public ITexture? Texture;
    public RectInt Source;
    public Matrix3x2 QuadToWorld;
    public Color Color;
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Submission order; keeps hierarchy order among equal sorting keys.</summary>
    public int Sequence;

    /// <summary>Text to draw instead of a texture, with its size in world units and alignment.</summary>
    public string? Text;
    public float FontSize;
    public TextAnchor Anchor;
    public Vector2 TextBox;

    /// <summary>The font's name for text; null for the default font.</summary>
    public string? Font;
}
