using System.Numerics;

namespace LastStraw.Platform.Camera2D;

/// <summary>A shake that goes on at full strength until it is stopped.</summary>
public sealed class ConstantShakePreset
{
    public string Name { get; set; } = string.Empty;

    public Vector2 Strength { get; set; } = new(0.1f, 0.1f);

    /// <summary>Oscillations per second.</summary>
    public float Vibrato { get; set; } = 10f;
}
