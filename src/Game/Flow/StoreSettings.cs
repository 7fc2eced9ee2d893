using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>
/// Where the app's own store page is: the packaged settings asset "StoreSettings" (an object registered on
/// the engine wins), else these defaults.
/// </summary>
public sealed class StoreSettings
{
    public const string AssetName = "StoreSettings";

    /// <summary>The app's package identifier in the store.</summary>
    public string packageIdentifier = "com.laststraw.game";

    /// <summary>The store page address; the package identifier is appended to it.</summary>
    public string storePageAddress = "market://details?id=";

    public static StoreSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.GetService<StoreSettings>();
        if (settings is null)
        {
            settings = engine.GetService<ContentLibrary>()?.Load<StoreSettings>(AssetName);
            if (settings is null)
            {
                Log.Warning($"The settings asset \"{AssetName}\" is not available; the store page uses the built-in address");
                settings = new StoreSettings();
            }

            engine.SetService(settings);
        }

        return settings;
    }

    /// <summary>
    /// The full page address, or null when the package identifier is not a plain dotted name or the page address
    /// is not a store ("market:"), http or https address.
    /// </summary>
    public string? PageAddress()
    {
        if (string.IsNullOrEmpty(packageIdentifier) || !packageIdentifier.All(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_'))
        {
            return null;
        }

        var address = storePageAddress + packageIdentifier;
        return Uri.TryCreate(address, UriKind.Absolute, out var page) && page.Scheme is "market" or "http" or "https" ? address : null;
    }
}
