/*
 * Holds the one in-memory record that the containers read and change directly, and moves it to and
 * from PlayerPrefs as JSON. A container's Init calls Initialize, which loads the server address
 * and then the record; SaveData writes the record back. Separately, OpenOtherApp serves a tile's
 * tap by launching the app or opening its store page.
 */
using System.Text.Json;
using LastStraw.Kit.Common;
using LastStraw.Platform.Device;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.CrossPromo;

/// <summary>Starts the module once, keeps the stored record in memory and opens promoted apps.</summary>
public sealed class CrossPromoManager : PersistentLazySingleton<CrossPromoManager>
{
    public const string SaveKey = "QZCrossPromoData";
    public const string DomainKey = "qz_cross_promo_domain";
    /// <summary>
    /// Added to SaveKey to name the place where unreadable stored text is put aside.
    /// </summary>
    public const string CorruptSuffix = ".corrupt";

    private bool _isInitialized;

    /// <summary>The stored record in memory, shared by every view.</summary>
    public CrossPromoSaveData SavePromoData = new();

    public bool IsInitialized => _isInitialized;

    /// <summary>Once per run: the stored server address, then the stored record.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        ImportDomain();
        ImportData();
    }

    /// <summary>
    /// Without an argument the current record is written; with one, that object first becomes the
    /// shared record.
    /// </summary>
    public void SaveData(CrossPromoSaveData? data = null)
    {
        if (data is not null)
        {
            SavePromoData = data;
        }

        PlayerPrefs.SetString(SaveKey, CrossPromoJson.Write(SavePromoData, CrossPromoJsonContext.Default.CrossPromoSaveData));
    }

    /// <summary>Launches the promoted app where a launcher is configured, else opens its store page.</summary>
    public void OpenOtherApp(string appId)
    {
        // When opening is switched off this does nothing, yet the tile's ClickAd still raises its
        // click event.
        if (!QZCrossPromo.IsOpenPackageDefault || string.IsNullOrEmpty(appId))
        {
            return;
        }

        var bridge = DeviceBridge.Of(Engine);
        if (bridge.LaunchApp(appId))
        {
            return;
        }

        // The identifier is escaped so that characters such as "&" or "#" stay part of it and
        // cannot alter the rest of the address.
        var page = CrossPromoSettings.Current.storePageAddress + Uri.EscapeDataString(appId);
        if (!Uri.TryCreate(page, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            CrossPromoLog.Warning($"The store page '{page}' is not opened: only http and https addresses are");
            return;
        }

        CrossPromoLog.Info($"Opening the store page of {appId}: {uri.AbsoluteUri}");
        bridge.OpenUrl(uri.AbsoluteUri);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            SaveData();
        }
    }

    /// <summary>
    /// Containers change entries in memory without saving, so this write carries their versions,
    /// file names and flags into the next run.
    /// </summary>
    protected override void OnApplicationQuit() => SaveData();

    private static void ImportDomain()
    {
        // An empty stored address is ignored, which leaves SERVER_DOMAIN as it was.
        if (PlayerPrefs.HasKey(DomainKey) && PlayerPrefs.GetString(DomainKey) is { Length: > 0 } domain)
        {
            CrossPromoConst.ServerConfig.SERVER_DOMAIN = domain;
        }
    }

    private void ImportData()
    {
        // This swaps in a new object, so a reference to the earlier SavePromoData no longer
        // reaches the shared record.
        SavePromoData = PlayerPrefs.HasKey(SaveKey) ? ReadStored(PlayerPrefs.GetString(SaveKey)) : new CrossPromoSaveData();
        SaveData();
    }

    /// <summary>The stored record; text that cannot be read is kept aside and an empty record starts.</summary>
    private static CrossPromoSaveData ReadStored(string text)
    {
        string reason;
        try
        {
            var record = CrossPromoJson.Read(text, CrossPromoJsonContext.Default.CrossPromoSaveData);
            // JSON can hold null where the types promise a map or an entry, and the containers use
            // both without a null check, so one null rejects the whole record.
            if (record.DictionaryAllCrossPromo is not null && record.DictionaryAllCrossPromo.Values.All(static m => m is not null && m.Values.All(static e => e is not null)))
            {
                return record;
            }

            reason = "a placement holds no map or an entry is null";
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
        }

        // Has to happen before returning, because ImportData then saves the empty record over
        // SaveKey. A later unreadable text replaces the one kept here.
        PlayerPrefs.SetString(SaveKey + CorruptSuffix, text);
        CrossPromoLog.Error($"Stored record \"{SaveKey}\" cannot be read ({reason}); starting from an empty record, the stored text is kept under \"{SaveKey}{CorruptSuffix}\"");
        return new CrossPromoSaveData();
    }
}
