using LastStraw.Game.Data;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>
/// Vibrates the device through the engine's device bridge, unless the player switched vibration off. The
/// bridge takes one duration; a pattern is sent as its total "on" time and is not repeated.
/// </summary>
public static class Vibration
{
    /// <summary>What a plain <see cref="Vibrate()"/> asks for, the usual length of a phone's default buzz.</summary>
    public const long DefaultMilliseconds = 400;

    public static void Vibrate() => Vibrate(DefaultMilliseconds);

    public static void Vibrate(long milliseconds)
    {
        if (!Enabled)
        {
            return;
        }

        DeviceBridge.Of(Engine.Current).Vibrate(milliseconds);
    }

    /// <summary>Odd entries of <paramref name="pattern"/> are "on" times; <paramref name="repeat"/> is not supported by the bridge.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        _ = repeat;
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0, pattern[i]);
        }

        if (on > 0)
        {
            Vibrate(on);
        }
    }

    public static bool HasVibrator() => true;

    /// <summary>Ends a running vibration whatever the setting says.</summary>
    public static void Cancel() => GameViewShake.Instance?.Stop();

    private static bool Enabled => DataManager.Instance.SettingData.Vibration;
}
