namespace LastStraw.Kit.Common;

/// <summary>The kit's shared settings asset ("CommonSettingsData").</summary>
public sealed class CommonSettings
{
    /// <summary>Release build: forces the three "disable" flags on.</summary>
    public bool EnableProductBuild;

    public bool DisableAllDebugMode;

    public bool DisableAllDebugLog;

    public bool DisableInGameDebug;

    public string PolicyLink = string.Empty;

    public string TermOfService = string.Empty;

    public string PackageNameIOS = string.Empty;

    public string CustomNameBuild = string.Empty;

    public string CustomPathBuild = string.Empty;

    public bool EnableCheckNetworkReachability = true;

    public bool EnableCheckInternetConnection = true;

    /// <summary>Seconds between two probes while connected.</summary>
    public int IntervalCheckConnection = 30;

    /// <summary>Addresses the reachability probe fetches; empty keeps the built-in one.</summary>
    public string[] DomainsCheckInternet = [];
}
