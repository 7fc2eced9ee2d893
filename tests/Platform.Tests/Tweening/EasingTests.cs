/*
 * Checks the easing curves as pure functions of time through Easing.Evaluate: known values, exact
 * end points, the middle of the InOut curves and the mirror relation between In and Out. Curve
 * lists built from the Ease enum feed the general rules, so a new member is tested against them
 * without editing this class. Only the last test needs an engine, because it creates a tween.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Picks the curves by the start of their name, so an InOut curve named differently would drop
    /// out of the middle-point test unnoticed.
    /// </summary>
    public static TheoryData<Ease> InOutEases => [.. Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal))];

    /// <summary>
    /// Most InOut rows at 0.25 are half the In value at 0.5, for example InOutQuad 0.25 / 2 =
    /// 0.125; Back and Elastic do not follow this. Back and Elastic also leave the range 0 to 1, so
    /// results must not be clamped between the ends. The OutBounce rows fall on different arcs of
    /// the curve: at 0.2 it is 7.5625 * 0.04 = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void MatchesTheStandardFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // Compared without a tolerance, so a tween lands on its end value and not just near it.
        // Times outside 0 to 1 count as the nearest end, even for curves that overshoot on the
        // way.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutEasesPassHalfWayAtTheMiddle(Ease ease) => Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInMirrored(Ease inEase, Ease outEase)
    {
        // For Quad at 0.1, In(0.9) is 0.81, so Out(0.1) must be 0.19. Several times are used
        // because at 0.5 alone a wrong curve could still match.
        foreach (var t in new[] { 0.1f, 0.3f, 0.6f, 0.85f })
        {
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        }
    }

    [Fact]
    public void AnUnknownEaseIsRefusedWhenSet()
    {
        // This class does not derive from TweenFixture, so it holds an engine of its own for as
        // long as the tween is used.
        using var engine = new Engine();
        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // C# lets any number be cast to an enum, so SetEase has to check the value itself, and
        // does so at the call and not on a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((Ease)99));
    }
}
