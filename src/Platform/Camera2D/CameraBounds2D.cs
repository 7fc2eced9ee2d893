using System.Numerics;

namespace LastStraw.Platform.Camera2D;

/// <summary>
/// A <see cref="CameraRig2D"/> extension that keeps the camera's visible area inside numeric world bounds; each
/// side is switched on its own. Where the bounds are narrower than the view, the view is centred between them.
/// </summary>
public sealed class CameraBounds2D : Objects.Component
{
    public bool UseTop { get; set; } = true;

    public bool UseBottom { get; set; } = true;

    public bool UseLeft { get; set; } = true;

    public bool UseRight { get; set; } = true;

    public float Top { get; set; } = 10f;

    public float Bottom { get; set; } = -10f;

    public float Left { get; set; } = -10f;

    public float Right { get; set; } = 10f;

    /// <summary>Sets and switches on all four sides.</summary>
    public void Set(float top, float bottom, float left, float right)
    {
        (Top, Bottom, Left, Right) = (top, bottom, left, right);
        UseTop = UseBottom = UseLeft = UseRight = true;
    }

    /// <summary>The camera position nearest to <paramref name="position"/> whose view stays inside.</summary>
    public Vector2 Clamp(Vector2 position, float halfWidth, float halfHeight) => new(
        Axis(position.X, halfWidth, UseLeft, Left, UseRight, Right),
        Axis(position.Y, halfHeight, UseBottom, Bottom, UseTop, Top));

    private static float Axis(float value, float half, bool useLow, float low, bool useHigh, float high)
    {
        if (useLow && useHigh && high - low <= 2f * half)
        {
            return (low + high) / 2f;
        }

        if (useLow)
        {
            value = MathF.Max(value, low + half);
        }

        if (useHigh)
        {
            value = MathF.Min(value, high - half);
        }

        return value;
    }
}
