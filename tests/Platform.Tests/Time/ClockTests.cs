/*
 * Checks how Clock turns a frame's real seconds into a step: capped first, then scaled, while the
 * unscaled values keep the full real time.
 */
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Tests.Time;

public sealed class ClockTests
{
    [Theory]
    // Real seconds of the frame; time scale; the frame's scaled step. The cap is a third of a second of real time.
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.33f, 1f, 0.33f)]
    [InlineData(1f / 3f, 1f, 1f / 3f)]
    [InlineData(0.34f, 1f, 1f / 3f)]
    [InlineData(5f, 1f, 1f / 3f)]
    [InlineData(5f, 2f, 2f / 3f)]
    [InlineData(0.2f, 0.5f, 0.1f)]
    [InlineData(5f, 0f, 0f)]
    public void AFrameStepsByItsRealTimeCappedThenScaled(float real, float scale, float step)
    {
        var clock = new Clock { TimeScale = scale };

        // A first frame separates the running totals from the last step. For 5 real seconds at
        // scale 2, the step is 2/3, Time is 0.2 + 2/3 and UnscaledTime is 5.1.
        clock.Advance(0.1f);
        clock.Advance(real);

        Assert.Equal(step, clock.DeltaTime, 5);
        Assert.Equal(real, clock.UnscaledDeltaTime);
        Assert.Equal((0.1 * scale) + step, clock.Time, 5);
        Assert.Equal(0.1 + real, clock.UnscaledTime, 5);
        Assert.Equal(2, clock.FrameCount);
    }

    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.11f, 0.1f)]
    public void TheCapCanBeSet(float real, float step)
    {
        var clock = new Clock { MaximumDeltaTime = 0.1f };

        clock.Advance(real);

        Assert.Equal(step, clock.DeltaTime, 6);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void AFrameCannotGoBackInTime(float real) => Assert.Throws<ArgumentOutOfRangeException>(() => new Clock().Advance(real));
}
