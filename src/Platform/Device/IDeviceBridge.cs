namespace LastStraw.Platform.Device;

/// <summary>What the program asks of the device it runs on.</summary>
public interface IDeviceBridge
{
    /// <summary>A stable identifier of this installation.</summary>
    string DeviceId { get; }

    /// <summary>The mobile platform's API level; 0 where there is none.</summary>
    int PlatformLevel { get; }

    /// <summary>Whether any network interface other than loopback is up.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Raised when something asks the device to vibrate (milliseconds); the presentation layer renders it.</summary>
    event Action<long>? VibrateRequested;

    /// <summary>Opens an http, https, file or market address with the system's opener; false when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Starts another app by its identifier; false when it is not known here.</summary>
    bool LaunchApp(string identifier);

    void Vibrate(long milliseconds);

    bool HasPermission(string permission);

    /// <summary>Asks for a permission; exactly one of the callbacks receives the permission's name.</summary>
    void RequestPermission(string permission, Action<string> granted, Action<string> denied);
}
