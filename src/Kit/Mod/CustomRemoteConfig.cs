namespace LastStraw.Kit.Mod;

/// <summary>One custom remote value: a free key and its text.</summary>
public sealed class CustomRemoteConfig
{
    public string? key;

    public string? value;

    public CustomRemoteConfig()
    {
    }

    public CustomRemoteConfig(string? key, string? value)
    {
        this.key = key;
        this.value = value;
    }
}
