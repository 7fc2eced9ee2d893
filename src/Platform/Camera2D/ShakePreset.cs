using System.Numerics;

namespace LastStraw.Platform.Camera2D;

/// <summary>A shake that fades out over its duration.</summary>
public sealed class ShakePreset
{
    public string Name { get; set; } = string.Empty;

    public float Duration { get; set; } = 0.5f;

    /// <summary>Largest offset in world units per axis, at the start of the shake.</summary>
    public Vector2 Strength { get; set; } = new(0.3f, 0.3f);

    /// <summary>Oscillations per second.</summary>
    public float Vibrato { get; set; } = 20f;
}
