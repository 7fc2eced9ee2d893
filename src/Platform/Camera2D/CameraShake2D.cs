/*
 * Produces a per-frame camera offset by summing decaying sine waves and one constant wave. The
 * Shake overloads narrow an index or name down to a preset, then to a wave stored in a fixed set
 * of slots; the ConstantShake overloads fill a separate wave with its own fade level. CameraRig2D
 * calls Step once per LateUpdate while this component is enabled, which advances the waves,
 * retires finished ones and returns the sum. While it is disabled the rig skips Step, so running
 * shakes freeze and resume where they were.
 */
using System.Numerics;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Camera2D;

/// <summary>
/// A <see cref="CameraRig2D"/> extension that shakes the camera: shakes that fade over their duration and one
/// constant shake, each from presets addressed by index or by name. Shakes add up; the rig removes the offset again
/// before it follows, so a shake never moves the camera for good.
/// </summary>
public sealed class CameraShake2D : Objects.Component
{
    private const int MaxShakes = 8;
    private readonly Wave[] _shakes = new Wave[MaxShakes];
    private Wave _constant;
    private bool _hasConstant;
    /// <summary>
    /// Multiplier on the constant shake, from 1 down to 0; it drops by the rate below per second,
    /// and a rate of 0 holds it.
    /// </summary>
    private float _constantFade = 1f;
    private float _constantFadeRate;
    private Random _random = new();

    public List<ShakePreset> ShakePresets { get; set; } = [];

    public List<ConstantShakePreset> ConstantShakePresets { get; set; } = [];

    public bool IsShaking
    {
        get
        {
            foreach (var shake in _shakes)
            {
                if (shake.Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Stays true during a fade-out, until Step brings the fade to 0.
    /// </summary>
    public bool IsConstantShaking => _hasConstant;

    /// <summary>The offset of the last frame.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Makes the shake phases repeatable.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Shake(int index = 0)
    {
        if (index < 0 || index >= ShakePresets.Count)
        {
            Log.Warning($"CameraShake2D on '{Name}': no shake preset {index} ({ShakePresets.Count} presets)");
            return;
        }

        Shake(ShakePresets[index]);
    }

    public void Shake(string name)
    {
        var preset = ShakePresets.Find(p => p.Name == name);
        if (preset is null)
        {
            Log.Warning($"CameraShake2D on '{Name}': no shake preset named '{name}'");
            return;
        }

        Shake(preset);
    }

    public void Shake(ShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        Shake(preset.Duration, preset.Strength, preset.Vibrato);
    }

    /// <summary>Starts a fading shake; with all slots busy it replaces the one closest to its end.</summary>
    public void Shake(float duration, Vector2 strength, float vibrato)
    {
        // The negated test also rejects NaN, which would never reach its end in Step and would
        // hold a slot.
        if (!(duration > 0f))
        {
            return;
        }

        // The first free slot wins. With none free, the least remaining time decides: among waves
        // with 0.4 s and 0.1 s left, the second is overwritten.
        var slot = 0;
        var leastLeft = float.MaxValue;
        for (var i = 0; i < MaxShakes; i++)
        {
            if (!_shakes[i].Active)
            {
                slot = i;
                break;
            }

            var left = _shakes[i].Duration - _shakes[i].Elapsed;
            if (left < leastLeft)
            {
                leastLeft = left;
                slot = i;
            }
        }

        _shakes[slot] = NewWave(duration, strength, vibrato);
    }

    public void StopShaking()
    {
        // Clears the fading shakes only; a constant shake goes on.
        Array.Clear(_shakes);
    }

    public void ConstantShake(int index = 0)
    {
        if (index < 0 || index >= ConstantShakePresets.Count)
        {
            Log.Warning($"CameraShake2D on '{Name}': no constant shake preset {index} ({ConstantShakePresets.Count} presets)");
            return;
        }

        ConstantShake(ConstantShakePresets[index]);
    }

    public void ConstantShake(string name)
    {
        var preset = ConstantShakePresets.Find(p => p.Name == name);
        if (preset is null)
        {
            Log.Warning($"CameraShake2D on '{Name}': no constant shake preset named '{name}'");
            return;
        }

        ConstantShake(preset);
    }

    /// <summary>Starts (or replaces) the constant shake.</summary>
    public void ConstantShake(ConstantShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        // The duration is infinite because only the fade ends this wave; Step does not compare its
        // elapsed time with it.
        _constant = NewWave(float.PositiveInfinity, preset.Strength, preset.Vibrato);
        _hasConstant = true;
        _constantFade = 1f;
        _constantFadeRate = 0f;
    }

    /// <summary>Fades the constant shake out over <paramref name="duration"/> seconds (0: at once).</summary>
    public void StopConstantShaking(float duration = 0.3f)
    {
        if (!_hasConstant)
        {
            return;
        }

        if (duration <= 0f)
        {
            _hasConstant = false;
            return;
        }

        // From a full fade, 0.5 seconds gives a rate of 2 per second. Taking the larger rate means
        // a repeated call can hasten a running fade-out but not slow it.
        _constantFadeRate = MathF.Max(_constantFadeRate, _constantFade / duration);
    }

    internal Vector2 Step(float delta)
    {
        var offset = Vector2.Zero;
        for (var i = 0; i < MaxShakes; i++)
        {
            // By reference, since Wave is a struct: changes to a copy would not reach the array.
            ref var shake = ref _shakes[i];
            if (!shake.Active)
            {
                continue;
            }

            shake.Elapsed += delta;
            // Retired before sampling, so the amplitude below stays above 0 and the slot is free
            // for the next shake.
            if (shake.Elapsed >= shake.Duration)
            {
                shake = default;
                continue;
            }

            // Linear fade: 0.5 s into a 2 s shake the amplitude is 0.75.
            offset += shake.Sample(1f - (shake.Elapsed / shake.Duration));
        }

        if (_hasConstant)
        {
            _constant.Elapsed += delta;
            _constantFade -= _constantFadeRate * delta;
            if (_constantFade <= 0f)
            {
                _hasConstant = false;
            }
            else
            {
                offset += _constant.Sample(_constantFade);
            }
        }

        Offset = offset;
        return offset;
    }

    /// <summary>
    /// Random phases keep simultaneous shakes from moving in step. A negative vibrato counts as 0,
    /// which leaves a still offset that only fades.
    /// </summary>
    private Wave NewWave(float duration, Vector2 strength, float vibrato) => new()
    {
        Active = true,
        Duration = duration,
        Strength = strength,
        Frequency = MathF.Max(0f, vibrato),
        PhaseX = (float)(_random.NextDouble() * Math.Tau),
        PhaseY = (float)(_random.NextDouble() * Math.Tau),
    };

    private struct Wave
    {
        public bool Active;
        public float Elapsed;
        public float Duration;
        public Vector2 Strength;
        public float Frequency;
        public float PhaseX;
        public float PhaseY;

        /// <summary>Two slightly different frequencies per axis, so the path does not retrace a line.</summary>
        public readonly Vector2 Sample(float amplitude)
        {
            // Frequency is in cycles per second: at 10, an elapsed 0.05 s gives half a turn on X.
            var angle = MathF.Tau * Frequency * Elapsed;
            return new Vector2(
                Strength.X * amplitude * MathF.Sin(angle + PhaseX),
                Strength.Y * amplitude * MathF.Sin((angle * 1.13f) + PhaseY));
        }
    }
}
