using System.Numerics;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The desktop's stand-in for the phone's vibrator: a short shake of the object it sits on (the main camera)
/// for each vibration the device bridge is asked for. Gamepad rumble would need a gamepad API the engine lacks.
/// </summary>
public sealed class GameViewShake : Component
{
    /// <summary>Longest shake in seconds, so a long buzz does not blur the view.</summary>
    public const float MaxSeconds = 0.35f;

    /// <summary>Shake strength in world units at the game's 5.4-unit half height.</summary>
    public float Strength = 0.06f;

    private Tween _shake;
    private Vector3 _rest;
    private IDeviceBridge? _bridge;

    public static GameViewShake? Instance => EngineSlot<GameViewShake>.Current;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shake.IsActive;

    /// <summary>Shakes for the vibration's length, capped at <see cref="MaxSeconds"/>, on real time.</summary>
    public void Shake(long milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }

        Stop();
        _rest = Transform.LocalPosition;
        var seconds = Math.Min(MaxSeconds, milliseconds / 1000f);
        _shake = Transform.DoShakePosition(seconds, new Vector3(Strength, Strength, 0f), 20).SetRealTime();
    }

    public void Stop()
    {
        if (_shake.IsActive)
        {
            _shake.Kill();
            Transform.LocalPosition = _rest;
        }
    }

    protected override void Awake() => EngineSlot<GameViewShake>.Of(Engine).Set(this);

    protected override void OnEnable()
    {
        _bridge = DeviceBridge.Of(Engine);
        _bridge.VibrateRequested += Shake;
    }

    protected override void OnDisable()
    {
        if (_bridge is not null)
        {
            _bridge.VibrateRequested -= Shake;
        }

        Stop();
    }

    protected override void OnDestroy() => EngineSlot<GameViewShake>.Of(Engine).Clear(this);
}
