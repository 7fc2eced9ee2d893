using System.Collections;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Video;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// The content of the frame view: one promoted app at a time, moving on after an image's display time or at
/// a video's end. Each entry of the rotation is shown in its own kind.
/// </summary>
public sealed class CrossPromoFrameItem : CrossPromoItem
{
    private List<CrossPromoData>? _listData;
    private int _indexCross;
    private float _timeAutoNextImageAds = -1f;
    private Routine? _wait;

    /// <summary>Seconds of real time an image stays; the settings' value unless set.</summary>
    public float TimeAutoNextImageAds
    {
        get => _timeAutoNextImageAds >= 0f ? _timeAutoNextImageAds : CrossPromoSettings.Current.imageDisplaySeconds;
        set => _timeAutoNextImageAds = value;
    }

    public int IndexCross => _indexCross;

    /// <summary>The entries to rotate through.</summary>
    public void UpdateListData(List<CrossPromoData> list) => _listData = list;

    protected override void RaiseShow(AdInfo info) => QZCrossPromo.RaiseFrameShow(info);

    protected override void RaiseClick(AdInfo info) => QZCrossPromo.RaiseFrameClick(info);

    protected override void OnImageShown() => WaitThenNext();

    protected override void EndReached(VideoPlayer player) => ShowNext();

    protected override void VideoFailed(VideoPlayer player, string error)
    {
        base.VideoFailed(player, error);
        WaitThenNext();
    }

    private void WaitThenNext()
    {
        _wait?.Stop();
        _wait = StartRoutine(WaitNextImageAds());
    }

    private IEnumerator WaitNextImageAds()
    {
        yield return new WaitForSecondsRealtime(TimeAutoNextImageAds);
        ShowNext();
    }

    private void ShowNext()
    {
        if (_listData is not { Count: > 0 } list)
        {
            return;
        }

        _indexCross = (_indexCross + 1) % list.Count;
        Init(list[_indexCross]);
    }
}
