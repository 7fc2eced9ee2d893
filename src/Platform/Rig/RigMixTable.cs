namespace LastStraw.Platform.Rig;

/// <summary>How long poses blend when one animation replaces another: a default and overrides per pair.</summary>
public sealed class RigMixTable
{
    public const float StandardDuration = 0.1f;

    private readonly Dictionary<(string From, string To), float> _pairs = [];
    private float _defaultDuration = StandardDuration;

    /// <summary>Seconds of blending for pairs without an override.</summary>
    public float DefaultDuration
    {
        get => _defaultDuration;
        set => _defaultDuration = Check(value);
    }

    public void Set(string from, string to, float duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _pairs[(from, to)] = Check(duration);
    }

    public float Get(string from, string to) => _pairs.TryGetValue((from, to), out var duration) ? duration : _defaultDuration;

    private static float Check(float duration) => duration >= 0f && float.IsFinite(duration)
        ? duration
        : throw new ArgumentOutOfRangeException(nameof(duration), duration, "a mix duration must be zero or more seconds");
}
