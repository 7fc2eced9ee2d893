using LastStraw.Game.Data;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>Vibrates the device, unless the player switched vibration off.</summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds)
    {
        if (!DataManager.Instance.SettingData.Vibration)
        {
            return;
        }

        DeviceBridge.Of(Engine.Current).Vibrate(milliseconds);
    }
}
