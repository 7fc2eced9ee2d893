/*
 * Drives a single CrossPromoFrameItem from the base class's download callbacks. The one-done
 * callback shows the first downloaded entry after a short delay, and the all-done callback hands
 * the item the full list to rotate through. Disabling hides the item and clears _isInitCrossPromo,
 * so the next enabling goes through the callbacks again.
 */
using System.Collections;
using LastStraw.Platform.Routines;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The frame view: one promoted app at a time, shown as soon as the first file has arrived.</summary>
public sealed class CrossPromoFrame : CrossPromoContainer
{
    public const float ShowDelaySeconds = 0.1f;

    private CrossPromoFrameItem? _crossPromoItem;

    public CrossPromoFrameItem? Item => _crossPromoItem;

    protected override void Awake() => FindItem();

    protected override void OnEnable()
    {
        FindItem();
        Init(CrossPromoConst.PlacementDefault.DefaultFrame);
        GetData();
    }

    protected override void OnDisable()
    {
        _isInitCrossPromo = false;
        _crossPromoItem?.GameObject.SetActive(false);
    }

    protected override void DownloadOneDoneCallBack()
    {
        // A download can end after the view was disabled; returning before the flag is set leaves
        // the work to the next enabling.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Picked before the delay, and null when no file has arrived, in which case the item stays
        // hidden.
        var first = DownloadedEntries().FirstOrDefault();
        _isInitCrossPromo = true;
        StartRoutine(ShowCrossAd(first));
    }

    protected override void DownloadAllDoneCallBack()
    {
        if (GameObject.ActiveInHierarchy)
        {
            _crossPromoItem?.UpdateListData(DownloadedEntries());
        }
    }

    private IEnumerator ShowCrossAd(CrossPromoData? entry)
    {
        yield return new WaitForSecondsRealtime(ShowDelaySeconds);
        if (entry is not null && _crossPromoItem is { } item)
        {
            item.GameObject.SetActive(true);
            item.Init(entry);
        }
    }

    private void FindItem()
    {
        // Awake and OnEnable both come here; once the item is found, later calls leave its
        // visibility alone.
        if (_crossPromoItem is null)
        {
            _crossPromoItem = GetComponentInChildren<CrossPromoFrameItem>(includeInactive: true);
            _crossPromoItem?.GameObject.SetActive(false);
        }
    }
}
