/*
 * Fetches promoted-app assets into local files and loads them into images. Download stores the
 * placement's callbacks and starts DownloadFiles, which fills one batch, waits while
 * HandleAllRequestProcess polls it empty, then lets HandleAllRequestsWhenFinished start the next
 * batch or end the job. The callback dictionaries are keyed by placement, while _inFlight and
 * _running are shared by the jobs of all placements. A hash and its request enter those two when
 * the request starts and leave them when it is handled as done.
 */
using System.Collections;
using LastStraw.Kit.Common;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;
using LastStraw.Platform.Web;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// Download jobs per placement: at most <see cref="CrossPromoConst.Common.MaxConcurrentDownloads"/> files at a
/// time, in batches, with a callback at the first file that arrives and one at the end of the job. Files land
/// whole under their entry's hash in the module's folder or not at all.
/// </summary>
public sealed class QZDownloader : PersistentLazySingleton<QZDownloader>
{
    private readonly Dictionary<string, Action?> _dicOneCallback = [];
    private readonly Dictionary<string, Action?> _dicAllCallback = [];
    /// <summary>
    /// True once the placement's current job has reported its first file; Download sets it back to
    /// false.
    /// </summary>
    private readonly Dictionary<string, bool> _dicFirstCallback = [];

    /// <summary>Files being fetched: a later job leaves them to the job that started them, so no file has two writers.</summary>
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests started and not yet handled as done, kept so that OnDestroy can abort them.
    /// </summary>
    private readonly List<WebRequest> _running = [];

    /// <summary>Starts a job for the placement; its callbacks replace the placement's earlier ones.</summary>
    public void Download(IEnumerable<CrossPromoData> entries, string placementId, Action? oneCallback, Action? allCallback)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(placementId);
        CrossPromoLog.Info("Check One Call Back: " + Describe(oneCallback) + " " + Describe(allCallback));
        _dicOneCallback[placementId] = oneCallback;
        _dicAllCallback[placementId] = allCallback;
        _dicFirstCallback[placementId] = false;
        // The new queue copies the entries, so later changes to the caller's collection do not
        // reach a running job.
        StartRoutine(DownloadFiles(new Queue<CrossPromoData>(entries), placementId));
    }

    /// <summary>Loads a local copy into an image element and shows it.</summary>
    public void SetImage(Image image, string uniqueHash)
    {
        ArgumentNullException.ThrowIfNull(image);
        StartRoutine(ImageLoader(image, uniqueHash));
    }

    /// <summary>Deletes a local copy; a missing one is only noted.</summary>
    public void DeleteFile(string uniqueHash)
    {
        try
        {
            var path = CrossPromoHelper.GetSavePath(uniqueHash);
            if (File.Exists(path))
            {
                File.Delete(path);
            }
            else
            {
                CrossPromoLog.Info("NOT FOUND FILE " + uniqueHash);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            CrossPromoLog.Error($"The file '{uniqueHash}' cannot be deleted: {ex.Message}");
        }
    }

    /// <summary>Downloads still running when the app quits are stopped, so no file is written after the module is gone.</summary>
    protected override void OnDestroy()
    {
        foreach (var request in _running)
        {
            request.Abort();
        }

        _running.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Gives "null" for no callback and "static.Refresh" for a static method Refresh, which has no
    /// target object.
    /// </summary>
    private static string Describe(Action? callback) =>
        callback is null ? "null" : (callback.Target?.GetType().Name ?? "static") + "." + callback.Method.Name;

    /// <summary>
    /// An empty error text is what counts as success here; anything else is logged with the
    /// address.
    /// </summary>
    private static bool RequestHasError(WebRequest request)
    {
        if (request.Error.Length == 0)
        {
            return false;
        }

        CrossPromoLog.Warning(request.Url + " | " + request.Error);
        return true;
    }

    /// <summary>
    /// The image is touched only after the file has been read and decoded, so a failure leaves its
    /// sprite and active state as they were.
    /// </summary>
    private static IEnumerator ImageLoader(Image image, string uniqueHash)
    {
        CrossPromoLog.Info("[QZDownloader] Start loading image.");
        Sprite sprite;
        try
        {
            var bytes = File.ReadAllBytes(CrossPromoHelper.GetSavePath(uniqueHash));
            var texture = EncodedImages.Of(image.Engine).Load(bytes);
            sprite = new Sprite(uniqueHash, texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            CrossPromoLog.Warning($"The image '{uniqueHash}' cannot be shown: {ex.Message}");
            yield break;
        }

        image.Sprite = sprite;
        image.GameObject.SetActive(true);
    }

    /// <summary>
    /// Runs one batch of the job. With a limit of 2, five usable entries go out as 2, 2 and 1, and
    /// the slowest file of a batch holds back the next one.
    /// </summary>
    private IEnumerator DownloadFiles(Queue<CrossPromoData> queue, string placementId)
    {
        var settings = CrossPromoSettings.Current;
        var batch = new List<(WebRequest Request, string Address, string Hash)>();
        while (batch.Count < CrossPromoConst.Common.MaxConcurrentDownloads && queue.Count > 0)
        {
            var entry = queue.Dequeue();
            if (_inFlight.Contains(entry.unique_hash))
            {
                // A skipped entry takes no place in the batch, so the loop goes on until the batch
                // is full or the queue is empty.
                continue;
            }

            string path;
            try
            {
                path = CrossPromoHelper.GetSavePath(entry.unique_hash);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // An entry without a usable path is dropped, and the rest of the job goes on.
                continue;
            }

            _inFlight.Add(entry.unique_hash);
            var request = WebRequests.Of(Engine).Download(entry.url_asset, path, settings.downloadTimeoutSeconds, null, settings.maxDownloadBytes);
            _running.Add(request);
            batch.Add((request, entry.url_asset, entry.unique_hash));
            CrossPromoLog.Info("Send Request Download: " + entry.url_asset);
        }

        yield return StartRoutine(HandleAllRequestProcess(batch, placementId));
        HandleAllRequestsWhenFinished(queue, placementId);
    }

    /// <summary>
    /// Handles at most one finished request per pass and then yields, so several that finish
    /// together are spread over successive passes. An empty batch ends at once.
    /// </summary>
    private IEnumerator HandleAllRequestProcess(List<(WebRequest Request, string Address, string Hash)> batch, string placementId)
    {
        while (batch.Count > 0)
        {
            var index = batch.FindIndex(static b => b.Request.IsDone);
            if (index >= 0)
            {
                var (request, address, hash) = batch[index];
                // Released on failure as well as success and before the callback runs, so a later
                // job can request the same hash again.
                _inFlight.Remove(hash);
                _running.Remove(request);
                if (!RequestHasError(request))
                {
                    CrossPromoLog.Info("Request download done: " + placementId + " " + address);
                    MarkDownloaded(placementId, address);
                    if (!_dicFirstCallback.GetValueOrDefault(placementId))
                    {
                        // Set before the call: if the callback starts a new job for this
                        // placement, Download's reset to false must stay, or that job would never
                        // report its first file.
                        _dicFirstCallback[placementId] = true;
                        _dicOneCallback.GetValueOrDefault(placementId)?.Invoke();
                    }
                }

                batch.RemoveAt(index);
            }

            yield return null;
        }
    }

    private void HandleAllRequestsWhenFinished(Queue<CrossPromoData> queue, string placementId)
    {
        CrossPromoLog.Info("All Download Finish, remaining " + queue.Count);
        if (queue.Count > 0)
        {
            StartRoutine(DownloadFiles(queue, placementId));
        }
        else
        {
            // Reached even when files failed or were skipped, so a listener must not take it as
            // proof that every file is there.
            _dicAllCallback.GetValueOrDefault(placementId)?.Invoke();
        }
    }

    /// <summary>
    /// Matches by address, not hash, so several stored entries of the placement that share one
    /// asset are all marked. Without a manager or stored data for the placement nothing is marked.
    /// </summary>
    private static void MarkDownloaded(string placementId, string address)
    {
        if (CrossPromoManager.Instance?.SavePromoData.DictionaryAllCrossPromo.GetValueOrDefault(placementId) is not { } stored)
        {
            return;
        }

        foreach (var entry in stored.Values)
        {
            if (entry.url_asset == address)
            {
                entry.download_success = true;
            }
        }
    }
}
