using LastStraw.Kit.Ads;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>An engine with an in-memory store, a test environment and a log of this thread's lines.</summary>
public sealed class AdsTestBed : IDisposable
{
    private readonly ThreadLogSink _log = new();

    public AdsTestBed(MemoryKeyValueStore? store = null)
    {
        Engine = new Engine();
        Store = store ?? new MemoryKeyValueStore();
        Engine.SetService<IKeyValueStore>(Store);
        Engine.SetService<AdsEnvironment>(Env);
        Log.AddSink(_log);
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public TestAdsEnvironment Env { get; } = new();

    public Advertisements Ads => Advertisements.Instance;

    /// <summary>A settings record that switches the given networks on, each with one order and weight for every ad type.</summary>
    public static AdSettings Settings(params (SupportedAdvertisers Network, int Order, int Weight)[] networks)
    {
        var settings = new AdSettings { enableLoadingShow = false };
        foreach (var (network, order, weight) in networks)
        {
            settings.advertiserSettings.Add(new AdvertiserSettings(network, string.Empty, string.Empty)
            {
                useSDK = true,
                platformSettings = [new PlatformSettings { platform = SupportedPlatforms.Android, enabled = true }],
            });
            settings.mediationSettings.Add(Mediation(network, order, weight));
        }

        return settings;
    }

    public static MediationSettings Mediation(SupportedAdvertisers network, int order, int weight)
    {
        AdTypeSettings Type(SupportedAdTypes t) => new(t) { Order = order, Weight = weight };
        return new MediationSettings(
            network,
            Type(SupportedAdTypes.Banner),
            Type(SupportedAdTypes.Interstitial),
            Type(SupportedAdTypes.Rewarded),
            Type(SupportedAdTypes.AppOpen),
            Type(SupportedAdTypes.Native),
            Type(SupportedAdTypes.CustomNative),
            Type(SupportedAdTypes.MREC));
    }

    /// <summary>Starts the ad layer with test adapters in place of the given networks' shells.</summary>
    public Advertisements Start(AdSettings settings, params (SupportedAdvertisers Network, Type Adapter)[] adapters)
    {
        Env.Settings = settings;
        var ads = Ads;
        foreach (var (network, adapter) in adapters)
        {
            ads.SetAdapterType(network, adapter);
        }

        ads.Initialize();
        return ads;
    }

    public T Adapter<T>() where T : class => Ads.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} started");

    /// <summary>Runs frames of a quarter second until the game clock reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (Engine.Clock.Time < seconds - 1e-9)
        {
            Engine.Tick(0.25f);
        }
    }

    public void Run(float seconds) => Engine.Run(seconds, 0.05f);

    public bool Logged(string text) => _log.Contains(text);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Engine.Dispose();
    }

    /// <summary>Keeps only the lines written on the thread that made it, so parallel tests do not see each other.</summary>
    private sealed class ThreadLogSink : ILogSink
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly List<string> _lines = [];
        private readonly Lock _gate = new();

        public void Write(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId != _thread)
            {
                return;
            }

            lock (_gate)
            {
                _lines.Add(message);
            }
        }

        public bool Contains(string text)
        {
            lock (_gate)
            {
                return _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
            }
        }
    }
}
