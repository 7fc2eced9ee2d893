using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Support;

/// <summary>One app start: an engine with a store, a device, a clock and the kit's settings handed in.</summary>
public sealed class KitHost : IDisposable
{
    public KitHost(MemoryKeyValueStore? store = null, ManualTimeProvider? time = null, CommonSettings? common = null, ModSettings? mod = null, bool withModSettings = true)
    {
        Engine = new Engine();
        Store = store ?? new MemoryKeyValueStore();
        Time = time ?? new ManualTimeProvider(new DateTimeOffset(2024, 1, 5, 10, 0, 0, TimeSpan.FromHours(7)), TimeSpan.FromHours(7));
        Device = new TestDeviceBridge();
        Engine.SetService<IKeyValueStore>(Store);
        Engine.SetService<TimeProvider>(Time);
        Engine.SetService<IDeviceBridge>(Device);
        Engine.SetService(common ?? new CommonSettings { EnableCheckNetworkReachability = false, EnableCheckInternetConnection = false });
        if (withModSettings)
        {
            Engine.SetService(mod ?? DebugMod());
        }
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public ManualTimeProvider Time { get; }

    public TestDeviceBridge Device { get; }

    public static ModSettings DebugMod() => new()
    {
        debugMode = true,
        enableAnalytics = true,
        enableRemoteConfig = true,
        enableAdjust = true,
        enableAdjustEvent = true,
        enableAdjustPaidEvent = true,
    };

    /// <summary>Starts the hub and runs frames until its readiness check is over.</summary>
    public QZMOD StartHub()
    {
        var hub = QZMOD.Instance;
        hub.Initialize();
        Run(QZMOD.ReadinessSeconds + 0.1f);
        return hub;
    }

    public void Run(float seconds) => Engine.Run(seconds, 0.05f);

    /// <summary>Runs frames until the condition holds, on real time (for answers of a real server).</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10) => RealTimeFrames.RunUntil(Engine, condition, 0.01f, timeoutSeconds);

    public void Dispose() => Engine.Dispose();
}
