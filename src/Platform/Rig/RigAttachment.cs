using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Rig;

/// <summary>An image placed on a slot's bone: offset, rotation and scale relative to the bone, and a pivot in the image.</summary>
public sealed class RigAttachment
{
    internal RigAttachment(string name, string imagePath, Sprite? sprite, float x, float y, float rotation, float scaleX, float scaleY, Vector2 pivot)
    {
        Name = name;
        ImagePath = imagePath;
        Sprite = sprite;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Pivot = pivot;
        var local = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(x, y);
        if (sprite is not null)
        {
            // The render list draws a sprite around its own pivot; shift it so the attachment's pivot sits at the origin.
            var shift = (sprite.Pivot - pivot) * sprite.Size;
            local = Matrix3x2.CreateTranslation(shift) * local;
        }

        LocalToBone = local;
    }

    public string Name { get; }

    /// <summary>The content path the image was resolved from.</summary>
    public string ImagePath { get; }

    /// <summary>The resolved image, or null when it was missing (the slot then draws nothing).</summary>
    public Sprite? Sprite { get; }

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    /// <summary>The point of the image (0–1 from its bottom left) that sits at the attachment's position.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Maps the sprite's local space (as the render list draws it) into the bone's space.</summary>
    public Matrix3x2 LocalToBone { get; }
}
