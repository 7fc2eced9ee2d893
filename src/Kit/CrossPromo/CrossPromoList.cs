/*
 * Fills a fixed row of child tiles with the downloaded entries. CollectTiles gathers and hides the
 * tiles, the base class fetches and downloads, and DownloadAllDoneCallBack starts FillTiles, which
 * assigns entries in server order and then raises Filled. Disabling clears _isInitCrossPromo, so
 * each later enabling can fill the row afresh.
 */
using System.Collections;
using LastStraw.Platform.Routines;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The list view: the downloaded promoted apps side by side, filled once the whole download job is over.</summary>
public sealed class CrossPromoList : CrossPromoContainer
{
    public const float FillDelaySeconds = 0.1f;

    private readonly List<CrossPromoItem> _listCrossPromoItem = [];
    private HorizontalLayoutGroup? _layoutGroup;

    public IReadOnlyList<CrossPromoItem> Tiles => _listCrossPromoItem;

    /// <summary>Raised once the tiles are filled, with how many of them show a promoted app.</summary>
    public event Action<int>? Filled;

    protected override void Awake() => CollectTiles();

    protected override void OnEnable()
    {
        CollectTiles();
        Init(CrossPromoConst.PlacementDefault.DefaultList);
        GetData();
    }

    protected override void OnDisable() => _isInitCrossPromo = false;

    protected override void DownloadAllDoneCallBack()
    {
        // An inactive view leaves the flag false, so its next GetData reconciles and fills again.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _isInitCrossPromo = true;
        StartRoutine(FillTiles());
    }

    private IEnumerator FillTiles()
    {
        yield return new WaitForSecondsRealtime(FillDelaySeconds);
        var index = 0;
        // Read after the delay, so the tiles follow the record as it is now. With 5 tiles and 3
        // entries, tiles 0 to 2 are filled; with 7 entries, the last two are not shown.
        foreach (var entry in DownloadedEntries())
        {
            if (index >= _listCrossPromoItem.Count)
            {
                break;
            }

            var tile = _listCrossPromoItem[index++];
            tile.GameObject.SetActive(true);
            tile.Init(entry);
        }

        // Saved now because the next loop moves index on to the tile count. With 5 tiles and 3
        // entries it stays 3 while tiles 3 and 4 are hidden.
        var shown = index;
        for (; index < _listCrossPromoItem.Count; index++)
        {
            _listCrossPromoItem[index].GameObject.SetActive(false);
        }

        // The layout comes after the hiding, so that it works on the final set of active tiles.
        _layoutGroup?.SetLayout();
        Filled?.Invoke(shown);
    }

    private void CollectTiles()
    {
        // Runs from Awake and from OnEnable; a second pass would add each tile twice and hide
        // those already filled.
        if (_listCrossPromoItem.Count > 0)
        {
            return;
        }

        _listCrossPromoItem.AddRange(GetComponentsInChildren<CrossPromoItem>(includeInactive: true));
        _layoutGroup = GetComponent<HorizontalLayoutGroup>();
        foreach (var tile in _listCrossPromoItem)
        {
            tile.GameObject.SetActive(false);
        }
    }
}
