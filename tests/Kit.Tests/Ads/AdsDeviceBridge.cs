using LastStraw.Platform.Device;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>The device as the ad tests see it: addresses are noted, never handed to the OS.</summary>
public sealed class AdsDeviceBridge : IDeviceBridge
{
    public event Action<long>? VibrateRequested;

    public List<string> Opened { get; } = [];

    public string DeviceId => "ads-test-device";

    public int PlatformLevel => 0;

    public bool IsNetworkReachable => true;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool LaunchApp(string identifier) => false;

    public void Vibrate(long milliseconds) => VibrateRequested?.Invoke(milliseconds);

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission, Action<string> granted, Action<string> denied) => granted(permission);
}
