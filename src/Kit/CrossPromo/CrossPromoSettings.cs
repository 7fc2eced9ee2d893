using LastStraw.Kit.Common;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The cross-promotion settings asset ("CrossPromoSettingsData"): where the server is and how far to trust it.</summary>
public sealed class CrossPromoSettings
{
    public const string SettingsName = "CrossPromoSettingsData";

    /// <summary>The promotion server's base address: scheme and host, no trailing slash.</summary>
    public string serverDomain = "http://127.0.0.1:5080";

    /// <summary>This app's own package identifier, sent with every request.</summary>
    public string packageName = "com.laststraw.game";

    /// <summary>Seconds a server request may take before it fails.</summary>
    public float requestTimeoutSeconds = 10f;

    /// <summary>The largest server answer accepted, in bytes.</summary>
    public long maxResponseBytes = 256 * 1024;

    /// <summary>Seconds one file download may take before it fails.</summary>
    public float downloadTimeoutSeconds = 60f;

    /// <summary>The largest image or video file accepted, in bytes.</summary>
    public long maxDownloadBytes = 16 * 1024 * 1024;

    /// <summary>Seconds of real time an image of the frame view stays before the next entry.</summary>
    public float imageDisplaySeconds = 5f;

    /// <summary>Package identifier → program that starts that app on this machine; the others open their store page.</summary>
    public Dictionary<string, string> launchers = [];

    /// <summary>Where the store page of a promoted app is, followed by its package identifier.</summary>
    public string storePageAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>The settings of the running engine: a registered object, else the packaged asset, else the defaults.</summary>
    internal static CrossPromoSettings Current
    {
        get
        {
            var engine = Engine.Current;
            var settings = engine.GetService<CrossPromoSettings>();
            if (settings is null)
            {
                settings = KitResources.Load<CrossPromoSettings>(SettingsName) ?? new CrossPromoSettings();
                engine.SetService(settings);
            }

            return settings;
        }
    }
}
