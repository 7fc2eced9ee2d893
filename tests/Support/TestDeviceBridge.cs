using LastStraw.Platform.Device;

namespace LastStraw.Tests.Support;

/// <summary>
/// The device as tests see it: the network state, platform level and permission answers are the test's to set
/// (the machine's own cannot be switched), and addresses are noted, never handed to the OS.
/// </summary>
public sealed class TestDeviceBridge : IDeviceBridge
{
    public event Action<long>? VibrateRequested;

    public string DeviceId { get; set; } = "5f2b9c0e1d7a4c33";

    public int PlatformLevel { get; set; }

    public bool IsNetworkReachable { get; set; } = true;

    public bool Grants { get; set; } = true;

    public List<string> Requested { get; } = [];

    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool LaunchApp(string identifier) => false;

    public void Vibrate(long milliseconds) => VibrateRequested?.Invoke(milliseconds);

    public bool HasPermission(string permission) => Grants;

    public void RequestPermission(string permission, Action<string> granted, Action<string> denied)
    {
        Requested.Add(permission);
        (Grants ? granted : denied)(permission);
    }
}
