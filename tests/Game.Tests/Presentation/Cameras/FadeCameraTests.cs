/*
 * Checks how FadeCamera moves an opacity between 1 (image visible) and 0 (covered) and writes the
 * cover to the camera's FadeColor, whose alpha is 1 minus the opacity. The constructor subscribes
 * a counter to OnFadeComplete, and each test starts fades and steps the engine by quarter seconds,
 * which keeps the expected fractions exact.
 */
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Presentation.Cameras;

public sealed class FadeCameraTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly Camera _camera;
    private readonly FadeCamera _fade;
    private int _completed;

    public FadeCameraTests()
    {
        var go = new GameObject("Main Camera");
        _camera = go.AddComponent<Camera>();
        _fade = go.AddComponent<FadeCamera>();
        _fade.OnFadeComplete += () => _completed++;
        _engine.Tick(0.25f);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void FadingOutTakesTheOpacityToZeroAndSignalsOnce()
    {
        var lines = new LogCapture();
        _fade.FadeOut(1f);
        // Capture ends here, so the message found later must have been logged by the FadeOut call
        // itself; the collected lines stay readable after disposal.
        lines.Dispose();

        _engine.Tick(0.25f);
        _engine.Tick(0.25f);
        Assert.Equal(0.5f, _fade.opacity, 5);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), _camera.FadeColor);
        Assert.Equal(0, _completed);

        _engine.Tick(0.25f);
        _engine.Tick(0.25f);
        Assert.Equal(0f, _fade.opacity);
        Assert.False(_fade.isFading);
        Assert.Equal(Color.Black, _camera.FadeColor);
        // A further frame after the end shows that completion is not signalled a second time.
        _engine.Tick(0.25f);
        Assert.Equal(1, _completed);
        Assert.Contains(lines.Lines, l => l.Message == "FadeOut");
    }

    [Fact]
    public void FadingBackInClearsTheImageAndKeepsTheSubscribers()
    {
        _fade.color = new Color(1f, 1f, 1f, 1f);
        _fade.FadeOut(0.5f);
        _engine.Tick(0.25f);
        _engine.Tick(0.25f);
        _fade.FadeIn(0.5f);
        _engine.Tick(0.25f);
        // Halfway through the half-second fade the white cover has alpha 0.5. When the fade ends
        // the colour becomes Clear, not white with zero alpha.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), _camera.FadeColor);
        _engine.Tick(0.25f);

        Assert.Equal(1f, _fade.opacity);
        Assert.Equal(Color.Clear, _camera.FadeColor);
        // One completion for each direction, both through the subscription made in the
        // constructor.
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void AFadeOfNoLengthNeverAdvancesUntilARealOneEnds()
    {
        _fade.FadeOut(0f);
        // Two seconds pass without the opacity moving or completion being raised, yet the fade
        // still counts as running. A later fade with a real length replaces it and completes
        // normally.
        for (var i = 0; i < 8; i++)
        {
            _engine.Tick(0.25f);
        }

        Assert.Equal(1f, _fade.opacity);
        Assert.True(_fade.isFading);
        Assert.Equal(0, _completed);

        _fade.FadeOut(0.25f);
        _engine.Tick(0.25f);
        Assert.Equal((0f, 1), (_fade.opacity, _completed));
    }

    [Fact]
    public void ANewFadeReplacesTheRunningOneFromWhereItStands()
    {
        _fade.FadeOut(1f);
        _engine.Tick(0.25f);
        _fade.FadeIn(1f);
        Assert.Equal(0.75f, _fade.startOpacity, 5);
        _engine.Tick(0.25f);

        // The new fade covers the remaining 0.25 over its full second, so a quarter of the way
        // gives 0.75 + 0.25 * 0.25 = 0.8125. The replaced fade never signals completion.
        Assert.Equal(0.8125f, _fade.opacity, 5);
        Assert.Equal(0, _completed);
    }
}
