using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Mod;

/// <summary>The entry point for the first attribution service; nothing is forwarded to it on this platform.</summary>
public sealed class QZAppsFlyer : Component
{
    public bool EnableDebug;

    public bool EnableAppsFlyer;

    public bool EnableAppsFlyerPaidEvent;

    public bool EnableAppsFlyerAllEvent;

    public void LogRevenue(string network, string mediation, string adType, double value, string currencyCode)
    {
        // The service's kit is not part of this build; the call is accepted and dropped.
    }

    public void LogEvent(string eventName, string paramName, object? paramValue)
    {
        // The service's kit is not part of this build; the call is accepted and dropped.
    }

    public void LogEvent(string eventName, Dictionary<string, object> parameters)
    {
        // The service's kit is not part of this build; the call is accepted and dropped.
    }
}
