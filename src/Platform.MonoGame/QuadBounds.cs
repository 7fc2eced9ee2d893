using System.Numerics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Screen-space tests on a quad (the unit square through a matrix), so the backend can skip what cannot be
/// seen: quads outside the clip, and everything under an opaque quad that fills it.
/// </summary>
internal static class QuadBounds
{
    private const float AxisTolerance = 1e-4f;

    /// <summary>True when no corner of the quad's bounding box reaches into <paramref name="clip"/>.</summary>
    public static bool IsOutside(Matrix3x2 quad, XnaRectangle clip)
    {
        var (min, max) = Box(quad);
        return max.X <= clip.Left || min.X >= clip.Right || max.Y <= clip.Top || min.Y >= clip.Bottom;
    }

    /// <summary>True when the quad is axis-aligned and holds the whole of <paramref name="clip"/>.</summary>
    public static bool Covers(Matrix3x2 quad, XnaRectangle clip)
    {
        var scale = MathF.Max(MathF.Abs(quad.M11) + MathF.Abs(quad.M22), 1f);
        if (MathF.Abs(quad.M12) > AxisTolerance * scale || MathF.Abs(quad.M21) > AxisTolerance * scale)
        {
            return false;
        }

        var (min, max) = Box(quad);
        return min.X <= clip.Left && min.Y <= clip.Top && max.X >= clip.Right && max.Y >= clip.Bottom;
    }

    private static (Vector2 Min, Vector2 Max) Box(Matrix3x2 quad)
    {
        var origin = quad.Translation;
        var a = new Vector2(quad.M11, quad.M12);
        var b = new Vector2(quad.M21, quad.M22);
        var min = Vector2.Min(Vector2.Min(origin, origin + a), Vector2.Min(origin + b, origin + a + b));
        var max = Vector2.Max(Vector2.Max(origin, origin + a), Vector2.Max(origin + b, origin + a + b));
        return (min, max);
    }
}
