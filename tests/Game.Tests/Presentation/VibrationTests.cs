/*
 * Checks that a vibration request reaches the device bridge and shakes the main camera only while
 * the setting is on, and that the camera returns to rest. The constructor registers storage before
 * any setting is read, subscribes to the bridge and prepares the tagged camera. Each test then
 * calls Vibration and reads the sent durations, the shake state and the camera position.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Tests.Presentation;

public sealed class VibrationTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly List<long> _sent = [];
    private readonly Camera _camera;

    public VibrationTests()
    {
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        DeviceBridge.Of(_engine).VibrateRequested += _sent.Add;
        _camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        GameInterfaceBuilder.SetUpMainCamera(_camera);
        _engine.Tick(0.01f);
    }

    [Theory]
    [InlineData(true, new long[] { 500 })]
    [InlineData(false, new long[0])]
    public void VibrationReachesTheDeviceOnlyWhenSwitchedOn(bool on, long[] expected)
    {
        DataManager.Instance.SettingData.Vibration = on;
        Vibration.Vibrate(500);
        Assert.Equal(expected, _sent);
        Assert.Equal(on, GameViewShake.Instance!.IsShaking);
    }

    [Fact]
    public void APatternSendsItsOnTimeAndCancelEndsTheShakeWhereItStarted()
    {
        var rest = _camera.Transform.LocalPosition;
        Vibration.Vibrate([0, 100, 50, 200], -1);
        // The pattern alternates off and on times, and only the on times are summed: 100 + 200 =
        // 300, leaving out the 0 and the 50.
        Assert.Equal([300L], _sent);
        _engine.Tick(0.05f);
        Assert.NotEqual(rest, _camera.Transform.LocalPosition);

        // Switched off before the cancel, to show that a running shake can still be stopped when
        // new ones are barred.
        DataManager.Instance.SettingData.Vibration = false;
        Vibration.Cancel();
        Assert.False(GameViewShake.Instance!.IsShaking);
        Assert.Equal(rest, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void TheShakeEndsByItselfAtRest()
    {
        var rest = _camera.Transform.LocalPosition;
        Vibration.Vibrate(5000);
        // Runs slightly past the limit, so the last step surely falls after the shake's end.
        _engine.Run(GameViewShake.MaxSeconds + 0.1f, 0.02f);
        Assert.False(GameViewShake.Instance!.IsShaking);
        Assert.Equal(rest, _camera.Transform.LocalPosition);
    }

    public void Dispose() => _engine.Dispose();
}
