using LastStraw.Game.Flow;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

/// <summary>
/// An engine with the kit's settings in memory, for the application controller and the start-up scenes.
/// Log lines are kept only from the test's own thread.
/// </summary>
public sealed class FlowTestBed : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly LogCapture _lines = new();

    public FlowTestBed(MemoryKeyValueStore? store = null)
    {
        Engine = new Engine();
        Store = store ?? new MemoryKeyValueStore();
        Engine.SetService<IKeyValueStore>(Store);
        Engine.SetService(new CommonSettings());
        Engine.SetService(new ModSettings { enableAnalytics = true, enableRemoteConfig = true });
        Engine.SetService(new GameConfig());
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public IEnumerable<string> Messages => _lines.Lines.Select(static l => l.Message);

    /// <summary>Names of the analytics events recorded so far, oldest first.</summary>
    public IEnumerable<string> AnalyticsEvents => QZMOD.Analytics.Sink.Events.Select(static e => e.Name);

    /// <summary>The application controller on its object, started on the next frame.</summary>
    public MainController AddMainController() => new GameObject("MainController").AddComponent<MainController>();

    public void Run(float seconds) => Engine.Run(seconds, Frame);

    public int Count(string text) => Messages.Count(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        _lines.Dispose();
        Engine.Dispose();
    }
}
