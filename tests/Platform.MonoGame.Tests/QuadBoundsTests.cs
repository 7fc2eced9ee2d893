/*
 * Checks QuadBounds.IsOutside and QuadBounds.Covers against one fixed clip rectangle, with quads
 * given as matrices that place the unit square on the screen. Both answers are false for a quad
 * that reaches into the clip without filling it.
 */
using System.Numerics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class QuadBoundsTests
{
    /// <summary>
    /// Spans x 100 to 1380 and y 50 to 770, the edges the cases are built around.
    /// </summary>
    private static readonly XnaRectangle _clip = new(100, 50, 1280, 720);

    /// <summary>
    /// Touching counts as outside: a quad from x 0 with width 100 ends just where the clip begins.
    /// A rotated quad is not reported as covering, even when it is large enough.
    /// </summary>
    public static TheoryData<string, Matrix3x2, bool, bool> Quads => new()
    {
        // name, quad, outside, covers
        { "exactly the clip", Rect(100, 50, 1280, 720), false, true },
        { "larger than the clip", Rect(0, 0, 1600, 900), false, true },
        { "flipped on both axes, same area", Rect(1380, 770, -1280, -720), false, true },
        { "one pixel short on the right", Rect(100, 50, 1279, 720), false, false },
        { "inside, small", Rect(500, 300, 50, 50), false, false },
        { "touching the left edge from outside", Rect(0, 100, 100, 100), true, false },
        { "beyond the bottom", Rect(200, 770, 100, 100), true, false },
        { "straddling the top edge", Rect(200, 0, 100, 60), false, false },
        { "rotated, big enough to hold the clip", Rotated(740, 410, 4000, 0.3f), false, false },
        { "rotated, its box reaches in", Rotated(90, 40, 30, 0.78f), false, false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void QuadsAreCulledAndCoverOnlyWhenTheirScreenBoxSaysSo(string name, Matrix3x2 quad, bool outside, bool covers)
    {
        Assert.True(QuadBounds.IsOutside(quad, _clip) == outside, $"{name}: outside");
        Assert.True(QuadBounds.Covers(quad, _clip) == covers, $"{name}: covers");
    }

    /// <summary>
    /// Sends (0, 0) to (x, y) and (1, 1) to (x + width, y + height), so a negative size flips the
    /// quad.
    /// </summary>
    private static Matrix3x2 Rect(float x, float y, float width, float height) =>
        new(width, 0f, 0f, height, x, y);

    // A square of side SIZE centred on (X, Y), turned by ANGLE radians.
    private static Matrix3x2 Rotated(float x, float y, float size, float angle) =>
        Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(x, y);
}
