/*
 * Places a TutorialHand on a canvas and compares its screen position and opacity with the expected
 * animation at chosen moments. The constructor supplies the storage service, a tagged main camera
 * and the canvas group, then ticks once before a test uses the hand. Time advances in steps of
 * 0.01 s, so the tolerances have to absorb a few steps of drift.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Tests.Flow;

public sealed class TutorialHandTests : IDisposable
{
    private const float Step = 0.01f;

    private readonly Engine _engine = new();
    private readonly TutorialHand _hand;

    public TutorialHandTests()
    {
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // A half height of 5.4 units shows 10.8 units over 1080 pixels, so one world unit is 100
        // pixels and the world origin lies at (960, 540).
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("TutorialHand", canvas.Transform);
        _hand = rect.GameObject.AddComponent<TutorialHand>();
        _hand.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        _engine.Tick(Step);
    }

    private Vector2 Position => new(_hand.Transform.Position.X, _hand.Transform.Position.Y);

    /// <summary>
    /// Each direction takes half a second: 540 falls to 530 at 0.5 s, is back at 540 at 1.0 s and
    /// is down again at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 535f)]
    [InlineData(0.5f, 530f)]
    [InlineData(0.75f, 535f)]
    [InlineData(1.0f, 540f)]
    [InlineData(1.5f, 530f)]
    public void TheClickHintBouncesTenPixelsDownAndUpEveryHalfSecond(float at, float y)
    {
        _hand.SuggestClickTarget(Vector3.Zero, true, true);
        Assert.Equal(new Vector2(960f, 540f), Position);
        _engine.Run(at, Step);
        Assert.Equal(960f, Position.X, 3);
        // The float argument is a tolerance of half a pixel, while the integer 3 above means three
        // decimal places.
        Assert.Equal(y, Position.Y, 0.5f);
        Assert.Equal(1f, _hand.Alpha);
    }

    /// <summary>
    /// One loop is 0.2 s fade in, 2 s travel, 0.5 s fade out and 0.5 s pause, 3.2 s in all. At 2.45
    /// s, for example, half of the fade out has passed and alpha is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 0f)]    // fading in at the first point
    [InlineData(1.2f, 1f, 0.5f)]    // half way along the 2 s travel
    [InlineData(2.2f, 1f, 1f)]      // arrived
    [InlineData(2.45f, 0.5f, 1f)]   // fading out
    [InlineData(2.95f, 0f, 1f)]     // the pause
    [InlineData(3.3f, 0.5f, 0f)]    // the next loop began at 3.2 s
    public void ThePathHintLoopsFadeTravelFadePause(float at, float alpha, float along)
    {
        var from = new Vector2(-4f, -2f);
        var to = new Vector2(4f, 2f);
        _hand.ShowTutorial(from, to);
        _engine.Run(at, Step);

        Assert.Equal(alpha, _hand.Alpha, 0.06f);
        var start = new Vector2(960f - 400f, 540f - 200f);
        var end = new Vector2(960f + 400f, 540f + 200f);
        var expected = Vector2.Lerp(start, end, along);
        // The path is about 894 pixels long and takes 2 s, so 30 pixels allow for roughly 0.07 s
        // of timing difference.
        Assert.True(Vector2.Distance(expected, Position) < 30f, $"at {at}s the hand is at {Position}, expected near {expected}");
    }

    [Fact]
    public void PausingHidesTheHandAndUnpausingStartsThePathAgain()
    {
        _hand.ShowTutorial([new Vector2(-4f, 0f), new Vector2(0f, 0f), new Vector2(4f, 0f)]);
        _engine.Run(1.5f, Step);
        _hand.Pause();
        Assert.False(_hand.GameObject.ActiveSelf);

        _hand.UnPause();
        _engine.Tick(Step);
        Assert.True(_hand.GameObject.ActiveSelf);
        // The path had run for 1.5 s before the pause, so an elapsed time near zero proves a
        // restart and not a resume.
        Assert.InRange(_hand.PathSequence.Elapsed, 0f, 0.05f);

        _hand.Hide();
        Assert.False(_hand.PathSequence.IsActive);
    }

    [Fact]
    public void AClickHintAfterAPathKilledWhileFadedOutIsVisible()
    {
        _hand.ShowTutorial(Vector2.Zero, Vector2.One);
        // Three seconds falls in the pause between 2.7 s and 3.2 s, when the hand is fully
        // transparent; the click hint must still come up opaque.
        _engine.Run(3f, Step);
        Assert.Equal(0f, _hand.Alpha, 0.01f);
        _hand.Hide();

        // With the last argument false the point is taken as screen pixels; with true, as in the
        // bounce test, it is a world point that gets projected.
        _hand.SuggestClickTarget(new Vector3(100f, 100f, 0f), true, false);
        Assert.Equal(1f, _hand.Alpha);
        Assert.Equal(new Vector2(100f, 100f), Position);
    }

    public void Dispose() => _engine.Dispose();
}
