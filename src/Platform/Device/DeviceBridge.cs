using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Device;

/// <summary>Finds the engine's device bridge; the desktop one is made on first use when none was registered.</summary>
public static class DeviceBridge
{
    public static IDeviceBridge Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bridge = engine.GetService<IDeviceBridge>();
        if (bridge is null)
        {
            bridge = new DesktopDeviceBridge(engine.RequireService<IKeyValueStore>());
            engine.SetService(bridge);
        }

        return bridge;
    }
}
