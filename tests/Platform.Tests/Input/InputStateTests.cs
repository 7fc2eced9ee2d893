/*
 * Feeds simulated pointer, key and text input to an engine and checks what InputState reports.
 * Input given between ticks shows after the next Tick, so each test acts, ticks and then asserts.
 * Down, up and typed text last one frame, while held lasts until the release.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly SimulatedInput _input = new();
    /// <summary>
    /// Fetched once and read after every tick, so it has to be a live view that changes with the
    /// frames, not a snapshot.
    /// </summary>
    private readonly InputState _state;

    public InputStateTests()
    {
        InputSystem.Install(_engine, _input);
        _state = InputState.Of(_engine);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The tuples read down, held, up. Held is already false in the frame that reports up.
    /// </summary>
    [Fact]
    public void PressHoldAndReleaseEachShowForOneFrame()
    {
        _input.Press(new Vector2(10f, 20f));
        _engine.Tick(0.016f);
        Assert.Equal((true, true, false), (_state.PointerDown, _state.PointerHeld, _state.PointerUp));
        Assert.Equal(new Vector2(10f, 20f), _state.PointerPosition);

        _engine.Tick(0.016f);
        Assert.Equal((false, true, false), (_state.PointerDown, _state.PointerHeld, _state.PointerUp));

        _input.Release();
        _engine.Tick(0.016f);
        Assert.Equal((false, false, true), (_state.PointerDown, _state.PointerHeld, _state.PointerUp));

        _engine.Tick(0.016f);
        Assert.Equal((false, false, false), (_state.PointerDown, _state.PointerHeld, _state.PointerUp));
    }

    /// <summary>
    /// Press and release fall in the same frame: both edges are reported but held is false, so code
    /// that watches only held would miss such a click.
    /// </summary>
    [Fact]
    public void ClickWithinOneFrameIsBothDownAndUp()
    {
        _input.Click(new Vector2(5f, 5f));
        _engine.Tick(0.016f);
        Assert.Equal((true, false, true), (_state.PointerDown, _state.PointerHeld, _state.PointerUp));
    }

    [Fact]
    public void KeysHaveDownHeldAndUp()
    {
        _input.KeyDown(Key.F11);
        _engine.Tick(0.016f);
        Assert.True(_state.GetKeyDown(Key.F11));
        Assert.True(_state.AnyKeyDown);
        Assert.True(_state.GetKey(Key.F11));

        _engine.Tick(0.016f);
        Assert.False(_state.GetKeyDown(Key.F11));
        Assert.True(_state.GetKey(Key.F11));

        _input.KeyUp(Key.F11);
        _engine.Tick(0.016f);
        Assert.True(_state.GetKeyUp(Key.F11));
        Assert.False(_state.GetKey(Key.F11));
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        _input.Type("héllo, world");
        _engine.Tick(0.016f);
        Assert.Equal("héllo, world", _state.Text.ToString());

        _engine.Tick(0.016f);
        Assert.Equal(0, _state.Text.Length);
    }
}
