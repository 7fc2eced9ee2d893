/*
 * Holds switches and numbers as plain public fields with no checks of their own; a field that is
 * not set stays false or 0.
 */
namespace LastStraw.Kit.Mod;

/// <summary>The service hub's settings asset ("ModSettingsData").</summary>
public sealed class ModSettings
{
    public bool debugMode;
    public bool enableFirebase;
    public bool enableRemoteConfig;
    public bool enableAnalytics;
    public bool enableFCM;
    public bool enableAppsFlyer;
    public bool enableAppsFlyerPaidEvent;
    public bool enableAppsFlyerAllEvent;
    public bool enableAdjust;
    public bool enableAdjustEvent;
    public bool enableAdjustPaidEvent;
    public int versionForceUpdate;
    public int firstLevelShowRate;
    public int numberLevelBetweenShowRate;
    public bool enableTutorial;
    public bool notificationPermissionsAndroid;
    /// <summary>
    /// Starts as an empty list, so it can be looped over even when no entry was configured.
    /// </summary>
    public List<CustomRemoteConfig> CustomRemoteConfigs = [];
}
