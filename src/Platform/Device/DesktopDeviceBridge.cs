using System.ComponentModel;
using System.Diagnostics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Device;

/// <summary>
/// The desktop's device: addresses go to the OS opener as one argument (never through a shell), the id is
/// made once and kept in the stored settings, vibration is an event, and no permission needs asking.
/// </summary>
public sealed class DesktopDeviceBridge : IDeviceBridge
{
    /// <summary>Stored-settings key of the installation's id.</summary>
    public const string DeviceIdKey = "device_id";

    private readonly IKeyValueStore _store;
    private readonly Lazy<DesktopDeviceOptions> _options;

    public DesktopDeviceBridge(IKeyValueStore store, DesktopDeviceOptions? options = null)
        : this(store, () => options ?? new DesktopDeviceOptions())
    {
    }

    /// <summary>A bridge whose options are made when it is first asked to open or launch something.</summary>
    public DesktopDeviceBridge(IKeyValueStore store, Func<DesktopDeviceOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _options = new Lazy<DesktopDeviceOptions>(options);
    }

    private DesktopDeviceOptions Options => _options.Value;

    public event Action<long>? VibrateRequested;

    public string DeviceId
    {
        get
        {
            var id = _store.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                _store.SetString(DeviceIdKey, id);
                _store.Save();
            }

            return id;
        }
    }

    public int PlatformLevel => 0;

    public bool IsNetworkReachable => NetworkReachability.Shared.IsReachable;

    public bool OpenUrl(string url)
    {
        var target = Normalise(url);
        if (target is null)
        {
            return false;
        }

        var start = new ProcessStartInfo(Options.OpenerCommand) { UseShellExecute = false };
        foreach (var argument in Options.OpenerArguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(target);
        return Run(start, $"open '{target}'");
    }

    public bool LaunchApp(string identifier)
    {
        if (string.IsNullOrEmpty(identifier) || !Options.Apps.TryGetValue(identifier, out var executable))
        {
            Log.Info($"Launch of app '{identifier}' skipped: no app of that identifier on this machine");
            return false;
        }

        return Run(new ProcessStartInfo(executable) { UseShellExecute = false }, $"launch '{identifier}'");
    }

    public void Vibrate(long milliseconds) => VibrateRequested?.Invoke(milliseconds);

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission, Action<string> granted, Action<string> denied)
    {
        ArgumentNullException.ThrowIfNull(granted);
        granted(permission);
    }

    private static bool Run(ProcessStartInfo start, string what)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot {what}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The address to hand the opener, or null (with a warning) when it must not be opened: http and https
    /// addresses with a host, and store addresses turned into the store's web page.
    /// </summary>
    private string? Normalise(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Log.Warning($"Refused to open '{url}': not an absolute address");
            return null;
        }

        switch (uri.Scheme)
        {
            // Only web pages: a file, a folder or another scheme's handler is never started from the game.
            case "http" or "https" when !string.IsNullOrEmpty(uri.Host):
                return uri.AbsoluteUri;
            case "market":
                var query = uri.Query.TrimStart('?');
                var id = query.Split('&').Select(static p => p.Split('=', 2)).FirstOrDefault(static p => p.Length == 2 && p[0] == "id")?[1];
                if (string.IsNullOrEmpty(id))
                {
                    Log.Warning($"Refused to open '{url}': a store address needs an id");
                    return null;
                }

                if (!Uri.TryCreate(Options.StorePageAddress + Uri.EscapeDataString(Uri.UnescapeDataString(id)), UriKind.Absolute, out var page)
                    || page.Scheme is not ("http" or "https") || string.IsNullOrEmpty(page.Host))
                {
                    Log.Warning($"Refused to open '{url}': the store page address '{Options.StorePageAddress}' is not an http or https address");
                    return null;
                }

                return page.AbsoluteUri;
            default:
                Log.Warning($"Refused to open '{url}': the scheme '{uri.Scheme}' is not allowed");
                return null;
        }
    }
}
