using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Ads;

/// <summary>
/// An engine with an in-memory store, the kit's real common services (network watching off), a device that
/// notes the addresses it is asked to open, and a log of this thread's lines. Settings and content objects
/// are handed in as engine services, which the kit prefers to packaged resources.
/// </summary>
public sealed class AdsTestBed : IDisposable
{
    private readonly LogCapture _log = new();

    public AdsTestBed(MemoryKeyValueStore? store = null, CommonSettings? common = null)
    {
        Engine = new Engine();
        Store = store ?? new MemoryKeyValueStore();
        Engine.SetService<IKeyValueStore>(Store);
        Engine.SetService<IDeviceBridge>(Device);
        Engine.SetService(common ?? new CommonSettings { EnableCheckNetworkReachability = false, EnableCheckInternetConnection = false });
        var ui = QZCommon.UI;
        ui.PopupLoading.Shown += icon => Kit.Add("loading shown, ad icon " + icon);
        ui.PopupLoading.Hidden += () => Kit.Add("loading hidden");
        ui.goToastNoVideo.Shown += text => Kit.Add("toast " + text);
    }

    public Engine Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public TestDeviceBridge Device { get; } = new();

    /// <summary>What the kit's loading overlay and toast did, in order.</summary>
    public List<string> Kit { get; } = [];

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

    /// <summary>Starts the ad layer with test adapters in place of the given networks' shells; no settings, no record.</summary>
    public Advertisements Start(AdSettings? settings, params (SupportedAdvertisers Network, Type Adapter)[] adapters)
    {
        if (settings is not null)
        {
            Engine.SetService(settings);
        }

        var ads = Ads;
        foreach (var (network, adapter) in adapters)
        {
            ads.SetAdapterType(network, adapter);
        }

        ads.Initialize();
        return ads;
    }

    /// <summary>Starts the service hub (its remote store included) with default settings.</summary>
    public QZMOD StartHub()
    {
        Engine.SetService(new ModSettings());
        var hub = QZMOD.Instance;
        hub.Initialize();
        return hub;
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

    public bool Logged(string text) => _log.Count(text) > 0;

    public void Dispose()
    {
        _log.Dispose();
        Engine.Dispose();
    }
}
