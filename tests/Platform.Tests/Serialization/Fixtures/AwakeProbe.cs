using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>Records, at each hook, what its authored fields and references held then.</summary>
public sealed class AwakeProbe : Component
{
    public int value;
    public AwakeProbe? partner;
    public List<string> log = [];

    protected internal override void Awake() => log.Add($"Awake value={value} partner={(partner is null ? "none" : partner.value.ToString(System.Globalization.CultureInfo.InvariantCulture))}");

    protected internal override void OnEnable() => log.Add("OnEnable");

    protected internal override void Start() => log.Add("Start");
}
