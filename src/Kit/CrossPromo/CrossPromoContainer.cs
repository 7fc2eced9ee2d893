/*
 * Runs the fetch, reconcile and download cycle that the frame and list views share. A subclass
 * calls Init and then GetData each time it is enabled; an accepted answer fills
 * _listCrossPromoData, and CrossPromoInit compares it with the placement's map in the manager's
 * SavePromoData. Results come back through DownloadOneDoneCallBack and DownloadAllDoneCallBack, in
 * which the subclass reads DownloadedEntries to decide what to show.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// The base of both views: asks the server for its placement's promoted apps once per component life,
/// reconciles them with the local copies and has what is missing downloaded.
/// </summary>
public abstract class CrossPromoContainer : Component
{
    protected List<CrossPromoData> _listCrossPromoData = [];
    protected bool _isGetDataSuccess;
    /// <summary>
    /// Set by the subclass when it starts showing and cleared in its OnDisable; while it is false,
    /// the next GetData reconciles again.
    /// </summary>
    protected bool _isInitCrossPromo;
    protected string _PlacementId = string.Empty;

    /// <summary>A request is on its way: enabling again meanwhile must not send a second one.</summary>
    private bool _isRequesting;

    /// <summary>The server's list of the placement, in the server's order.</summary>
    public IReadOnlyList<CrossPromoData> ServerList => _listCrossPromoData;

    public bool IsGetDataSuccess => _isGetDataSuccess;

    public bool IsInitCrossPromo => _isInitCrossPromo;

    public string PlacementId => _PlacementId;

    /// <summary>
    /// Has to run before GetData, which requests the placement set here. Without a manager the
    /// placement id stays as it was.
    /// </summary>
    public void Init(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        var manager = CrossPromoManager.Instance;
        if (manager is null)
        {
            return;
        }

        // Initialize replaces SavePromoData, so it must come before the placement's map is added,
        // or that map would be lost.
        if (!manager.IsInitialized)
        {
            manager.Initialize();
        }

        _PlacementId = placementId;
        manager.SavePromoData.DictionaryAllCrossPromo.TryAdd(placementId, []);
    }

    public void GetData()
    {
        if (_isGetDataSuccess)
        {
            // After a disable the list in memory is reconciled again without a new request, so a
            // local file that has vanished meanwhile is fetched again.
            if (!_isInitCrossPromo)
            {
                CrossPromoInit();
            }

            return;
        }

        if (_isRequesting || ServerCommunication.Instance is not { } server)
        {
            return;
        }

        _isRequesting = true;
        var placement = _PlacementId;
        server.GetAPICrossData(placement, response =>
        {
            _isRequesting = false;
            if (IsDestroyed)
            {
                return;
            }

            // A refused answer leaves _isGetDataSuccess false, so the next GetData sends a new
            // request.
            if (!response.success)
            {
                CrossPromoLog.Info("RESPON DATA FALSE");
                return;
            }

            if (response.data is null)
            {
                CrossPromoLog.Warning($"The server's answer for \"{placement}\" has no data list; nothing is shown");
                return;
            }

            // Set before CrossPromoInit, which gives up without a manager or downloader; the next
            // GetData then repeats only the reconciling.
            _isGetDataSuccess = true;
            _listCrossPromoData = WholeEntries(response.data, placement);
            CrossPromoInit();
        }, error =>
        {
            _isRequesting = false;
            CrossPromoLog.Error($"The promoted apps of \"{placement}\" cannot be fetched: {error}");
        });
    }

    protected virtual void DownloadOneDoneCallBack()
    {
    }

    protected virtual void DownloadAllDoneCallBack()
    {
    }

    /// <summary>The stored entry of each server entry whose file has arrived, in server order.</summary>
    protected List<CrossPromoData> DownloadedEntries()
    {
        var result = new List<CrossPromoData>();
        if (Stored() is not { } stored)
        {
            return result;
        }

        foreach (var entry in _listCrossPromoData)
        {
            // The flag comes from the stored entry, which can be a different object from the
            // server's entry for the same package.
            if (stored.TryGetValue(entry.package_name, out var kept) && kept.download_success)
            {
                result.Add(kept);
            }
        }

        return result;
    }

    /// <summary>Entries without an address or a package name, or naming a package twice, are left out with a warning.</summary>
    private static List<CrossPromoData> WholeEntries(List<CrossPromoData> data, string placement)
    {
        var kept = new List<CrossPromoData>(data.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < data.Count; i++)
        {
            var entry = data[i];
            // The checks run in this order so that only an otherwise whole entry claims its name:
            // if "a" comes first without an address and then with one, the second is kept.
            var fault = entry is null ? "it is null"
                : string.IsNullOrEmpty(entry.package_name) ? "it has no package_name"
                : string.IsNullOrEmpty(entry.url_asset) ? "it has no url_asset"
                : !names.Add(entry.package_name) ? $"the package \"{entry.package_name}\" came before"
                : null;
            if (fault is null)
            {
                kept.Add(entry!);
            }
            else
            {
                CrossPromoLog.Warning($"Entry {i} of the server's list for \"{placement}\" is left out: {fault}");
            }
        }

        return kept;
    }

    private Dictionary<string, CrossPromoData>? Stored() =>
        CrossPromoManager.Instance?.SavePromoData.DictionaryAllCrossPromo.GetValueOrDefault(_PlacementId);

    private void CrossPromoInit()
    {
        var manager = CrossPromoManager.Instance;
        var downloader = QZDownloader.Instance;
        if (manager is null || downloader is null)
        {
            return;
        }

        var all = manager.SavePromoData.DictionaryAllCrossPromo;
        if (!all.TryGetValue(_PlacementId, out var stored))
        {
            stored = [];
            all[_PlacementId] = stored;
        }

        var downloads = new List<CrossPromoData>();
        foreach (var entry in _listCrossPromoData)
        {
            // For placement "p" and type 1 the name is "p_", 32 hexadecimal digits and ".mp4"; the
            // placement prefix keeps two placements from sharing a file.
            entry.unique_hash = CrossPromoHelper.CreateUniqueHash(entry.url_asset, _PlacementId, entry.type);
            entry.placement_id = _PlacementId;
            if (stored.TryGetValue(entry.package_name, out var kept))
            {
                // Stored v 2 against server v 3 is fetched again, and so is an equal v whose file
                // is missing. Stored v 3 against server v 2 keeps the local file, and a new
                // address alone, without a higher v, changes nothing.
                if (kept.v < entry.v || !kept.download_success || !LocalFileExists(kept.unique_hash))
                {
                    // The old file goes first, because its name is overwritten just below and
                    // could not be found afterwards.
                    downloader.DeleteFile(kept.unique_hash);
                    downloads.Add(entry);
                    kept.unique_hash = entry.unique_hash;
                    kept.v = entry.v;
                    kept.type = entry.type;
                    kept.url_asset = entry.url_asset;
                    kept.placement_id = _PlacementId;
                    kept.download_success = false;
                }
            }
            else
            {
                // The flag is this module's to set: a server that sends it must not show a file before it arrived.
                entry.download_success = false;
                downloads.Add(entry);
                stored[entry.package_name] = entry;
            }
        }

        var named = new HashSet<string>(_listCrossPromoData.Select(static e => e.package_name), StringComparer.Ordinal);
        // Packages the server no longer names lose their file and entry, so an empty server list
        // clears the placement. ToList finishes the query before the loop removes keys from the
        // same dictionary.
        foreach (var gone in stored.Keys.Where(k => !named.Contains(k)).ToList())
        {
            downloader.DeleteFile(stored[gone].unique_hash);
            stored.Remove(gone);
        }

        if (downloads.Count > 0)
        {
            downloader.Download(downloads, _PlacementId, DownloadOneDoneCallBack, DownloadAllDoneCallBack);
        }
        else
        {
            // With nothing to fetch, both callbacks are called here, or a view whose files are all
            // present would stay empty.
            DownloadOneDoneCallBack();
            DownloadAllDoneCallBack();
        }
    }

    /// <summary>
    /// The name is checked first because GetSavePath throws on one that is not plain; an empty name
    /// counts as a missing file.
    /// </summary>
    private static bool LocalFileExists(string uniqueHash) =>
        CrossPromoHelper.IsPlainFileName(uniqueHash) && File.Exists(CrossPromoHelper.GetSavePath(uniqueHash));
}
