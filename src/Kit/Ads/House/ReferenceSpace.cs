using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>Maps the 1920×1080 reference screen (y down) onto a target rectangle with y up: the play area's pixels.</summary>
public readonly struct ReferenceSpace
{
    private readonly Rect _view;

    public ReferenceSpace(Rect view) => _view = view;

    /// <summary>Target units per reference pixel, vertically.</summary>
    public float Scale => _view.Height / HouseAdLayout.Height;

    /// <summary>The play area in screen pixels with the origin at the bottom left, where screen overlays draw.</summary>
    public static ReferenceSpace OfScreen(Engine engine) => new(Screen.Of(engine).PixelRect);

    public Rect ToWorld(Rect reference)
    {
        var sx = _view.Width / HouseAdLayout.Width;
        var sy = Scale;
        return new Rect(_view.X + (reference.X * sx), _view.YMax - (reference.YMax * sy), reference.Width * sx, reference.Height * sy);
    }

    /// <summary>The transform that stretches a sprite over a reference rectangle.</summary>
    public Matrix3x2 SpriteInto(Sprite sprite, Rect reference)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var world = ToWorld(reference);
        var size = sprite.Size;
        var sx = world.Width / size.X;
        var sy = world.Height / size.Y;
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(world.X + (sprite.Pivot.X * world.Width), world.Y + (sprite.Pivot.Y * world.Height));
    }
}
