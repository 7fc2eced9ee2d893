using System.Globalization;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Mod;

/// <summary>
/// The kit's configuration store: typed values the ad layer and the hub understand, and a table of custom
/// text values that the game registers with its defaults and reads back typed. The fetch from a remote
/// service is reduced to its completion signal.
/// </summary>
public sealed class QZRemoteConfig : Component
{
    private QZMOD? _hub;

    public bool EnableDebug { get; set; }

    public bool EnableRemoteConfig { get; set; }

    public bool IsFirebaseInitialized { get; set; }

    public bool IsFetchDone { get; private set; }

    public bool IsFetchSuccess { get; }

    public int VersionForceUpdate;
    public int FirstLevelShowRate;
    public int NumberLevelBetweenShowRate;
    public bool EnableTutorial;
    public bool NotificationPermissionsAndroid;
    public bool EnableShowLoadingAds;
    public float TimeShowLoadingAds;
    public bool EnableShowAppOpenWhenLoading;
    public bool EnableShowAppOpenFirstOpen;
    public float TimeWaitShowAppOpenWhenLoading;
    public float IntervalAppOpenFromStart;
    public float IntervalBetweenAppOpen;
    public float IntervalBetweenAppOpenInterstitial;
    public float IntervalBetweenAppOpenRewarded;
    public float IntervalInterstitialFromStart;
    public float IntervalBetweenInterstitial;
    public float IntervalBetweenInterstitialRewarded;
    public float IntervalBetweenInterstitialAppOpen;
    public float IntervalReloadNativeAd;
    public int MaxRetryLoadAd;
    public float WaitAdditionRetryLoadAd;
    public float WaitWaterfallLoadAd;
    public float IntervalReloadCustomNativeAd;
    public int DisableResetWaterfallWhenLoadSuccess;
    public bool UseAdaptiveBanner = true;
    public bool HideBannerWhenShowAppOpen = true;
    public bool HideBannerWhenShowInterstitial = true;
    public bool HideBannerWhenShowRewarded = true;
    public AdKey? AdmobKey;
    public AdKey? ApplovinKey;
    public AdKey? IronSourceKey;
    public string? AdOrderJson;

    /// <summary>Custom values registered by the game, in registration order; made on the first registration.</summary>
    public List<CustomRemoteConfig>? runtimeCustomRemoteConfigs;

    /// <summary>The merged custom table the typed reads search.</summary>
    public List<CustomRemoteConfig>? customRemoteConfigs;

    private QZMOD? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = GetComponent<QZMOD>();

    /// <summary>Registers a custom default before initialisation; false for an empty or already registered key.</summary>
    public bool SetRuntimeCustomConfig(string? key, string? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogDebug("[ERROR] Set Runtime Remote Config Key is Null Or Empty");
            return false;
        }

        if (runtimeCustomRemoteConfigs is null)
        {
            runtimeCustomRemoteConfigs = [new CustomRemoteConfig(key, value)];
            return true;
        }

        if (Find(runtimeCustomRemoteConfigs, key) is not null)
        {
            LogDebug("ERROR: Set Runtime Remote Config Duplicate Key " + key);
            return false;
        }

        runtimeCustomRemoteConfigs.Add(new CustomRemoteConfig(key, value));
        return true;
    }

    /// <summary>Merges the run-time values before the editor's (first of a key wins) and copies the hub settings.</summary>
    public void Initialize()
    {
        var merged = new List<CustomRemoteConfig>();
        foreach (var entry in runtimeCustomRemoteConfigs ?? [])
        {
            Merge(merged, entry, "ERROR: Runtime Remote Config Duplicate Key ");
        }

        var settings = Hub?.modSettings;
        foreach (var entry in settings?.CustomRemoteConfigs ?? [])
        {
            Merge(merged, entry, "ERROR: Editor Remote Config Duplicate Key ");
        }

        customRemoteConfigs = merged;
        if (settings is not null)
        {
            VersionForceUpdate = settings.versionForceUpdate;
            FirstLevelShowRate = settings.firstLevelShowRate;
            NumberLevelBetweenShowRate = settings.numberLevelBetweenShowRate;
            EnableTutorial = settings.enableTutorial;
            NotificationPermissionsAndroid = settings.notificationPermissionsAndroid;
        }
    }

    /// <summary>The fetch: no request is made; the configuration is marked fetched at once.</summary>
    public void InitializeRemote() => SetFetchDone();

    public void SetFetchDone()
    {
        IsFetchDone = true;
        Hub?.RaiseRemoteFetchDone();
    }

    /// <exception cref="FormatException">The stored text is not a 32-bit decimal integer.</exception>
    public int GetIntCustomConfig(string key)
    {
        var text = GetStringCustomConfig(key, out var found);
        return found ? ParseInteger(key, text, "a 32-bit integer", static t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)) : 0;
    }

    /// <exception cref="FormatException">The stored text is not a 64-bit decimal integer.</exception>
    public long GetLongCustomConfig(string key)
    {
        var text = GetStringCustomConfig(key, out var found);
        return found ? ParseInteger(key, text, "a 64-bit integer", static t => long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)) : 0;
    }

    public string? GetStringCustomConfig(string key) => GetStringCustomConfig(key, out _);

    /// <exception cref="FormatException">The stored text is not True or False.</exception>
    public bool GetBoolCustomConfig(string key)
    {
        var text = GetStringCustomConfig(key, out var found);
        if (!found)
        {
            return false;
        }

        return bool.TryParse(text, out var value)
            ? value
            : throw new FormatException($"Remote config '{key}' holds '{text}', which is not True or False");
    }

    public void LogKeyValue(string key, string value)
    {
        if (EnableDebug)
        {
            Log.Info("[<color=orange>Remote Config</color>] <color=white>" + key + " : " + value + "</color>");
        }
    }

    public void LogDebug(string message)
    {
        if (EnableDebug)
        {
            Log.Info("[<color=yellow>QZ RemoteConfig</color>] <color=white>" + message + "</color>");
        }
    }

    private static CustomRemoteConfig? Find(List<CustomRemoteConfig>? list, string key)
    {
        if (list is null)
        {
            return null;
        }

        foreach (var entry in list)
        {
            if (string.Equals(entry.key, key, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    private static T ParseInteger<T>(string key, string? text, string what, Func<string, T> parse)
    {
        try
        {
            return parse(text ?? throw new FormatException());
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw new FormatException($"Remote config '{key}' holds '{text}', which is not {what}", ex);
        }
    }

    private string? GetStringCustomConfig(string key, out bool found)
    {
        var entry = Find(customRemoteConfigs, key);
        found = entry is not null;
        return entry?.value;
    }

    private void Merge(List<CustomRemoteConfig> merged, CustomRemoteConfig? entry, string duplicateText)
    {
        if (entry is null)
        {
            return;
        }

        if (Find(merged, entry.key ?? string.Empty) is not null)
        {
            LogDebug(duplicateText + entry.key);
            return;
        }

        merged.Add(entry);
    }
}
