using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>Maps the 1920×1080 reference screen (y down) onto the visible world rectangle of a camera (y up).</summary>
public readonly struct ReferenceSpace
{
    private readonly Rect _view;

    public ReferenceSpace(Rect view) => _view = view;

    /// <summary>World units per reference pixel, vertically.</summary>
    public float Scale => _view.Height / HouseAdLayout.Height;

    /// <summary>The space of the engine's main camera (or its first one); false when there is no camera.</summary>
    public static bool TryOfMainCamera(Engine engine, out ReferenceSpace space)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameras = Camera.AllOf(engine);
        Camera? chosen = null;
        foreach (var camera in cameras)
        {
            if (camera.GameObject.Tag == "MainCamera")
            {
                chosen = camera;
                break;
            }

            chosen ??= camera;
        }

        space = chosen is null ? default : new ReferenceSpace(chosen.ViewRect);
        return chosen is not null;
    }

    public Rect ToWorld(Rect reference)
    {
        var sx = _view.Width / HouseAdLayout.Width;
        var sy = Scale;
        return new Rect(_view.X + (reference.X * sx), _view.YMax - (reference.YMax * sy), reference.Width * sx, reference.Height * sy);
    }

    /// <summary>Reference pixels of a point given in world units.</summary>
    public Vector2 FromWorld(Vector2 world) =>
        new((world.X - _view.X) / _view.Width * HouseAdLayout.Width, (_view.YMax - world.Y) / _view.Height * HouseAdLayout.Height);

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
