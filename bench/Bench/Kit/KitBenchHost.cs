/*
 * Builds an engine with analytics services for the benchmarks and owns it along with an
 * attribution client and that client's temporary folder. The constructor registers the settings
 * and the client before it initialises QZMOD, runs the engine past the readiness time and only
 * then takes Analytics. Dispose releases the client and the engine before it deletes the folder.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Bench.Kit;

/// <summary>A started hub as the app has it: analytics on, the attribution forwarder on, records into a temporary folder.</summary>
internal sealed class KitBenchHost : IDisposable
{
    public KitBenchHost()
    {
        // A new GUID gives each host its own folder, so leftovers of another run cannot mix in.
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "laststraw-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        Engine = new Engine();
        Engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        Engine.SetService(new CommonSettings { EnableCheckNetworkReachability = false });
        Engine.SetService(new ModSettings { enableAnalytics = true, enableAdjust = true, enableAdjustEvent = true, enableAdjustPaidEvent = true });
        Engine.SetService(new AdjustSettings
        {
            eventTokens =
            [
                new AdjustEventToken { eventName = "ad_open_load", token = "k3v9qa" },
                new AdjustEventToken { eventName = "loading_end", token = "p0x2me" },
            ],
        });
        Client = new AttributionClient(Folder);
        Engine.SetService(Client);
        QZMOD.Instance.Initialize();
        // Runs 0.1 s longer than ReadinessSeconds, so the wait is over before Analytics is read.
        Engine.Run(QZMOD.ReadinessSeconds + 0.1f);
        Analytics = QZMOD.Analytics;
    }

    public string Folder { get; }

    public Engine Engine { get; }

    public AttributionClient Client { get; }

    public QZAnalytics Analytics { get; }

    public void Dispose()
    {
        Client.Dispose();
        Engine.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
