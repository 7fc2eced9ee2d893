/*
 * Checks the shape of the motion between a tween's start and its end: punches, shakes, jumps,
 * paths, rotations and relative tweens. Each test places a transform, starts a tween on it, steps
 * the engine and compares the sampled values with numbers worked out by hand. Steps of 0.005 s are
 * used where the whole curve matters, and frames of 0.1 s where a few samples are enough. Values
 * on the way are compared with a tolerance or a range, while landing values are mostly compared
 * exactly.
 */
using System.Numerics;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.Tests.Tweening;

public sealed class TweenShapeTests : TweenFixture
{
    /// <summary>
    /// 200 of these steps make one second, so a tween of 0.5 s takes 100.
    /// </summary>
    private const float Fine = 0.005f;

    [Theory]
    [InlineData(10, 1f, Ease.OutQuad)]
    [InlineData(5, 1f, Ease.OutBounce)]
    [InlineData(3, 0f, Ease.Linear)]
    [InlineData(1, 0.5f, Ease.OutElastic)]
    public void APunchSwingsWithinItsStrengthAndEndsExactlyAtTheStart(int vibrato, float elasticity, Ease ease)
    {
        var start = new Vector3(1.3f, 0.7f, 1f);
        var target = NewTransform();
        target.LocalScale = start;
        var punch = new Vector3(0.2f, 0.4f, 0f);
        target.DoPunchScale(punch, 0.5f, vibrato, elasticity).SetEase(ease);

        var furthest = 0f;
        var lowest = 0f;
        // 99 steps reach 0.495 s, just short of the end, so the loop samples only the running
        // punch. The two steps after it pass 0.5 s even if the summed float steps fall slightly
        // short.
        for (var i = 0; i < 99; i++)
        {
            Frames(1, Fine);
            // Divided by the strength, so that 1 is a full swing forward and -1 a full swing back.
            var offset = (target.LocalScale.Y - start.Y) / punch.Y;
            furthest = MathF.Max(furthest, offset);
            lowest = MathF.Min(lowest, offset);
            Assert.Equal(start.Z, target.LocalScale.Z);
        }

        // The lower bound of 0.5 makes sure the punch really swings. Backward it may go as far as
        // the elasticity: with 0 it must not pass the start, apart from rounding.
        Assert.InRange(furthest, 0.5f, 1.0001f);
        Assert.InRange(lowest, -elasticity - 0.0001f, 0f);
        Frames(2, Fine);
        Assert.Equal(start, target.LocalScale);
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthAndEndsAtTheStart()
    {
        // A fixed seed gives the same shake in every run, so the checks below do not pass or fail
        // by chance.
        Manager.Random = new Random(7);
        var start = new Vector3(2f, 3f, 0f);
        var target = NewTransform(position: start);
        var strength = new Vector3(0.5f, 0.25f, 0f);
        target.DoShakePosition(1f, strength, vibrato: 12).SetEase(Ease.Linear);
        var moved = false;
        for (var i = 0; i < 199; i++)
        {
            Frames(1, Fine);
            var offset = target.Position - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y);
            Assert.Equal(0f, offset.Z);
            // Without this a shake that never left its start would satisfy the range checks.
            moved |= offset.Length() > 0.05f;
        }

        Assert.True(moved);
        Frames(2, Fine);
        Assert.Equal(start, target.Position);
    }

    [Fact]
    public void AJumpHopsToItsHeightAndLandsOnTheEnd()
    {
        var target = NewTransform();
        // Two hops share 4 units and 1 s, so each covers 2 units in 0.5 s. The peaks fall at 0.25
        // s (X = 1) and 0.75 s (X = 3), with a landing at X = 2 between them.
        target.DoJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).SetEase(Ease.Linear);
        Frames(50, Fine);
        Assert.Equal(new Vector3(1f, 2f, 0f), target.Position, new VectorTolerance(1e-3f));
        Frames(50, Fine);
        Assert.Equal(new Vector3(2f, 0f, 0f), target.Position, new VectorTolerance(1e-3f));
        Frames(50, Fine);
        Assert.Equal(new Vector3(3f, 2f, 0f), target.Position, new VectorTolerance(1e-3f));
        // One step more than the 50 needed, so rounding in the summed time cannot leave the tween
        // just before its end.
        Frames(51, Fine);
        Assert.Equal(new Vector3(4f, 0f, 0f), target.Position);
    }

    [Theory]
    [InlineData(PathType.CatmullRom, 10)]
    [InlineData(PathType.CatmullRom, 3)]
    [InlineData(PathType.Linear, 10)]
    public void APathPassesThroughEveryPoint(PathType type, int resolution)
    {
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 0f) };
        var target = NewTransform(position: points[0]);
        target.DoPath(points, 1f, type, resolution).SetEase(Ease.Linear);

        var visited = new List<Vector3> { target.Position };
        for (var i = 0; i < 201; i++)
        {
            Frames(1, Fine);
            visited.Add(target.Position);
        }

        foreach (var point in points)
        {
            // The straight path is about 4.24 long, so one of 200 steps covers about 0.021 and the
            // nearest sample lies about 0.011 from a point at worst.
            Assert.InRange(visited.Min(v => Vector3.Distance(v, point)), 0f, 0.02f);
        }

        Assert.Equal(points[^1], visited[^1]);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void APathMovesAtConstantSpeedHoweverItsPointsAreSpaced(PathType type)
    {
        var target = NewTransform();
        target.DoPath([new Vector3(1f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f)], 1f, type).SetEase(Ease.Linear);
        for (var k = 1; k <= 10; k++)
        {
            Frames(1);
            // The path is 6 long with legs of 1, 4 and 1, which gives 0.6 per frame. If each leg
            // took a third of the time, X would be 0.9 after three frames instead of 1.8.
            Assert.Equal(0.6f * k, target.Position.X, 3);
        }
    }

    [Fact]
    public void ACurvedPathBendsBetweenItsPoints()
    {
        var points = new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 0f) };
        var curved = NewTransform("curved");
        var straight = NewTransform("straight");
        curved.DoPath(points, 1f).SetEase(Ease.Linear);
        straight.DoPath(points, 1f, PathType.Linear).SetEase(Ease.Linear);
        Frames(3);
        // Three legs of equal length: 30 % of the whole is 90 % of the first leg from the origin
        // to (1, 1).
        Assert.Equal(new Vector3(0.9f, 0.9f, 0f), straight.Position, new VectorTolerance(1e-3f));
        Assert.InRange(Vector3.Distance(straight.Position, curved.Position), 0.01f, 1f);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 360f)]
    [InlineData(RotateMode.Shortest, 10f, 350f, 0f)]
    [InlineData(RotateMode.Beyond360, 0f, 720f, 360f)]
    [InlineData(RotateMode.Beyond360, 350f, 10f, 180f)]
    public void RotationsTakeTheWayTheirModeSays(RotateMode mode, float from, float to, float halfWay)
    {
        var target = NewTransform();
        target.EulerAngles = new Vector3(0f, 0f, from);
        target.DoRotate(new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);
        Frames(5);
        // Half way from 350 to 10 the shortest way has gone up 10 degrees and reads 360, not 0.
        // Beyond360 takes the numbers as they are, so the same pair goes down through 180.
        Assert.Equal(halfWay, target.EulerAngles.Z, 3);
        Frames(5);
        // The end reads as the angle that was asked for: 10, not the 370 reached by going up from
        // 350.
        Assert.Equal(to, target.EulerAngles.Z);
    }

    [Fact]
    public void RelativeTweensAddToTheStart()
    {
        var moved = NewTransform("moved", new Vector3(2f, 0f, 0f));
        var travelled = NewTransform("travelled", new Vector3(2f, 0f, 0f));
        moved.DoMoveX(3f, 1f).SetRelative();
        // Each point is an offset from the start, not from the point before it: (2, 0) + (1, 1)
        // gives (3, 1), where chained offsets would give (3, 2).
        travelled.DoPath([new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f)], 1f).SetRelative();
        Frames(10);
        Assert.Equal(5f, moved.Position.X);
        Assert.Equal(new Vector3(3f, 1f, 0f), travelled.Position);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must not differ in hash, so all share
        /// one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
