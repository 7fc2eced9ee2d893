using System.Net.NetworkInformation;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Device;

/// <summary>
/// Whether a network interface other than loopback is up. Reading the interfaces takes milliseconds and
/// allocates, so after the first answer they are read once a second on a pool thread and callers get the last one.
/// </summary>
public sealed class NetworkReachability : IDisposable
{
    private static readonly Lazy<NetworkReachability> _shared = new(() => new NetworkReachability(TimeSpan.FromSeconds(1)));
    private readonly Func<bool> _probe;
    private readonly Timer _timer;
    private volatile bool _reachable;
    private int _warned;

    public NetworkReachability(TimeSpan interval, Func<bool>? probe = null)
    {
        _probe = probe ?? ReadInterfaces;
        _reachable = Probe();
        _timer = new Timer(_ => _reachable = Probe(), null, interval, interval);
    }

    /// <summary>The process's one watcher; the interfaces belong to the machine, not to an engine.</summary>
    public static NetworkReachability Shared => _shared.Value;

    public bool IsReachable => _reachable;

    public void Dispose() => _timer.Dispose();

    private static bool ReadInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Any(static n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);

    private bool Probe()
    {
        try
        {
            return _probe();
        }
        catch (NetworkInformationException ex)
        {
            if (Interlocked.Exchange(ref _warned, 1) == 0)
            {
                Log.Warning($"Network interfaces cannot be read: {ex.Message}");
            }

            return false;
        }
    }
}
