/*
 * Checks that camera shakes stay within their strength, end on time and leave the camera where it
 * was. The constructor puts a camera, a rig and a shake component on one object and adds two timed
 * presets and one constant preset. Tests start a shake by name or index, tick at 60 frames per
 * second and measure the distance from the starting position (1, 2).
 */
using System.Numerics;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Camera2D;

public sealed class CameraShake2DTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly GameObject _cameraObject = new("Main Camera");
    private readonly CameraShake2D _shake;

    public CameraShake2DTests()
    {
        _cameraObject.Transform.Position = new Vector3(1, 2, -10);
        _cameraObject.AddComponent<Camera>();
        _cameraObject.AddComponent<CameraRig2D>();
        _shake = _cameraObject.AddComponent<CameraShake2D>();
        // A fixed seed makes the shake repeatable, so the measured peaks do not vary between runs.
        _shake.SetSeed(7);
        _shake.ShakePresets.Add(new ShakePreset { Name = "hit", Duration = 0.5f, Strength = new Vector2(0.4f, 0.2f), Vibrato = 15f });
        _shake.ShakePresets.Add(new ShakePreset { Name = "big", Duration = 1f, Strength = new Vector2(1f, 1f), Vibrato = 10f });
        _shake.ConstantShakePresets.Add(new ConstantShakePreset { Name = "rumble", Strength = new Vector2(0.1f, 0.1f), Vibrato = 8f });
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("hit", 0.4f, 0.2f, 30)]
    [InlineData("big", 1f, 1f, 60)]
    public void AShakeStaysWithinItsStrengthAndEndsWhereItBegan(string name, float sx, float sy, int frames)
    {
        _shake.Shake(name);
        var moved = false;
        // The frame count is the preset's duration times 60, for example 0.5 * 60 = 30. The loop
        // stops one frame short, and the two ticks after it pass the end even if the summed frame
        // times fall slightly below the duration.
        for (var i = 0; i < frames - 1; i++)
        {
            _engine.Tick(Frame);
            var offset = Offset();
            // Without this flag a shake that never moved the camera would satisfy both range
            // checks.
            moved |= offset.Length() > 0.01f;
            Assert.InRange(MathF.Abs(offset.X), 0f, sx + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, sy + 1e-5f);
        }

        _engine.Tick(Frame);
        _engine.Tick(Frame);

        Assert.True(moved);
        Assert.False(_shake.IsShaking);
        Assert.Equal(new Vector3(1, 2, -10), _cameraObject.Transform.Position);
    }

    [Fact]
    public void PresetsAreFoundByIndexAndUnknownOnesAreReported()
    {
        using var sink = new LogCapture();
        // Unknown presets must be logged and ignored without throwing. Index 7 is out of range for
        // two presets, while index 1 below is valid and starts "big".
        _shake.Shake(7);
        _shake.Shake("nope");
        _shake.ConstantShake("nope");
        Assert.False(_shake.IsShaking || _shake.IsConstantShaking);

        _shake.Shake(1);
        Assert.True(_shake.IsShaking);
        Assert.Contains(sink.Lines, l => l.Message.Contains("CameraShake2D on 'Main Camera': no shake preset 7 (2 presets)", StringComparison.Ordinal));
        Assert.Contains(sink.Lines, l => l.Message.Contains("no shake preset named 'nope'", StringComparison.Ordinal));
        Assert.Contains(sink.Lines, l => l.Message.Contains("no constant shake preset named 'nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void AConstantShakeLastsUntilStoppedAndFadesOverTheGivenTime()
    {
        _shake.ConstantShake(0);
        var peak = 0f;
        for (var i = 0; i < 180; i++)
        {
            _engine.Tick(Frame);
            peak = MathF.Max(peak, MathF.Abs(Offset().X));
        }

        Assert.True(_shake.IsConstantShaking);
        // Over three seconds the shake has to reach at least half its strength of 0.1, which rules
        // out one that is running but barely moves, and must not exceed it.
        Assert.InRange(peak, 0.05f, 0.1f + 1e-5f);

        // The fade of 0.3 seconds is 18 frames. The loop runs 17 and looks at the last four, where
        // the offset must be at most 0.04, against a possible length of about 0.14 at full
        // strength. Two more ticks then pass the end.
        _shake.StopConstantShaking(0.3f);
        var late = 0f;
        for (var i = 0; i < 17; i++)
        {
            _engine.Tick(Frame);
            if (i > 12)
            {
                late = MathF.Max(late, Offset().Length());
            }
        }

        Assert.InRange(late, 0f, 0.04f);
        _engine.Tick(Frame);
        _engine.Tick(Frame);
        Assert.False(_shake.IsConstantShaking);
        Assert.Equal(new Vector3(1, 2, -10), _cameraObject.Transform.Position);
    }

    [Fact]
    public void ShakingAFollowingCameraDoesNotDisplaceIt()
    {
        var rig = _cameraObject.GetComponent<CameraRig2D>()!;
        rig.SmoothTimeX = rig.SmoothTimeY = 0f;
        var target = new GameObject("t");
        target.Transform.Position = new Vector3(5, 5, 0);
        rig.AddTarget(target.Transform);
        _shake.Shake("big");

        for (var i = 0; i < 30; i++)
        {
            _engine.Tick(Frame);
            // RestPosition is where the camera stands without the shake. It must stay on the
            // target during all 30 frames, which are half of the "big" shake, so the rig is not
            // following its own shaken position.
            Assert.Equal(new Vector2(5, 5), rig.RestPosition);
        }
    }

    /// <summary>
    /// Measures from the constructor's position, so the result is the shake alone only while the
    /// rig has no target to follow.
    /// </summary>
    private Vector2 Offset()
    {
        var p = _cameraObject.Transform.Position;
        return new Vector2(p.X - 1, p.Y - 2);
    }
}
