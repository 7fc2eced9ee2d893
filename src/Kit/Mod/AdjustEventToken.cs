namespace LastStraw.Kit.Mod;

/// <summary>One entry of the attribution token table: an event name and the service's 6-character token.</summary>
public sealed class AdjustEventToken
{
    public string eventName = string.Empty;

    public string token = string.Empty;
}
