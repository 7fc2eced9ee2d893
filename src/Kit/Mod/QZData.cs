/*
 * Gives named, typed access to a handful of stored settings, with the keys taken from MOD_DATA.
 * Flags are stored as integers through GetBool and SetBool, and nothing is cached, so a read goes
 * to PlayerPrefs. Listeners for consent changes are kept in a service of the current engine.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Mod;

/// <summary>The kit's small stored values, read and written straight through the stored settings.</summary>
public static class QZData
{
    /// <summary>Raised when <see cref="QZPassGDPR"/> is set (per running engine).</summary>
    public static event Action? OnValueChanged
    {
        // Subscribing and unsubscribing must happen under the same current engine, or the handler
        // stays in the other engine's list.
        add => Shared.Handlers += value;
        remove => Shared.Handlers -= value;
    }

    public static bool QZPassGDPR
    {
        get => GetBool(MOD_DATA.QZPassGDPR);
        set
        {
            SetBool(MOD_DATA.QZPassGDPR, value);
            // Raised after the value is stored, so handlers read the new one, and raised even when
            // it did not change.
            Shared.Handlers?.Invoke();
        }
    }

    public static bool QZDoneGDPR { get => GetBool(MOD_DATA.QZDoneGDPR); set => SetBool(MOD_DATA.QZDoneGDPR, value); }

    /// <summary>
    /// Starts at -1, below any counted day, so that day 0 already registers as a rise.
    /// </summary>
    public static int propertyCurrentDay { get => PlayerPrefs.GetInt(MOD_DATA.propertyCurrentDay, -1); set => PlayerPrefs.SetInt(MOD_DATA.propertyCurrentDay, value); }

    public static int propertyCurrentSession { get => PlayerPrefs.GetInt(MOD_DATA.propertyCurrentSession, -1); set => PlayerPrefs.SetInt(MOD_DATA.propertyCurrentSession, value); }

    public static int propertyCurrentLevel { get => PlayerPrefs.GetInt(MOD_DATA.propertyCurrentLevel, -1); set => PlayerPrefs.SetInt(MOD_DATA.propertyCurrentLevel, value); }

    public static string propertyCurrentMode { get => PlayerPrefs.GetString(MOD_DATA.propertyCurrentMode, string.Empty); set => PlayerPrefs.SetString(MOD_DATA.propertyCurrentMode, value); }

    public static bool requestPermissionAndroid13 { get => GetBool(MOD_DATA.requestPermissionAndroid13); set => SetBool(MOD_DATA.requestPermissionAndroid13, value); }

    private static State Shared => Engine.Current.GetOrCreateService<State>();

    /// <summary>
    /// Only a stored 1 is true; an absent key reads as false.
    /// </summary>
    private static bool GetBool(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private sealed class State
    {
        public Action? Handlers { get; set; }
    }
}
