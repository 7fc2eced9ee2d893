using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>A region of a texture with a pivot (0–1, from the bottom left) and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, ITexture texture, RectInt? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectInt(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public ITexture Texture { get; }

    /// <summary>The region in texture pixels (origin top left, as textures are stored).</summary>
    public RectInt Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The local bounds in world units around the pivot.</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);
}
