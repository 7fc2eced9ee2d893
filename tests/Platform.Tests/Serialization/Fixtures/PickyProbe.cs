using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A component whose setter rejects a value, as a game's validating property might.</summary>
public sealed class PickyProbe : Component
{
    private int _count;

    public bool Woke { get; private set; }

    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a count cannot be negative");
    }

    protected internal override void Awake() => Woke = true;
}
