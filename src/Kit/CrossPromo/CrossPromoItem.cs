using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;
using LastStraw.Platform.Video;

namespace LastStraw.Kit.CrossPromo;

/// <summary>One tile of the list view: an image or a video of a promoted app under a cover until it is ready; a tap opens the app.</summary>
public class CrossPromoItem : Component
{
    /// <summary>The element that shows a still image.</summary>
    public Image? ImageObj;

    /// <summary>The player of a video file.</summary>
    public VideoPlayer? VideoObj;

    /// <summary>Covers the tile until its content is ready.</summary>
    public GameObject? CoverObj;

    protected Button? _button;
    protected CanvasGroup? _canvasGroup;
    protected CrossPromoData? _data;
    private bool _wired;

    /// <summary>The entry shown, if any.</summary>
    public CrossPromoData? Data => _data;

    /// <summary>Shows one entry: a video plays from its first frame, an image is loaded from its local copy.</summary>
    public void Init(CrossPromoData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Wire();
        CoverObj?.SetActive(true);
        _data = data;
        switch (data.type)
        {
            case 1:
                ImageObj?.GameObject.SetActive(false);
                if (VideoObj is not null)
                {
                    VideoObj.GameObject.SetActive(true);
                    StartRoutine(WaitVideoPlayer(CrossPromoHelper.GetSavePath(data.unique_hash)));
                }

                break;
            case 0:
                VideoObj?.GameObject.SetActive(false);
                ImageObj?.GameObject.SetActive(false);
                CoverObj?.SetActive(false);
                if (ImageObj is not null)
                {
                    QZDownloader.Instance?.SetImage(ImageObj, data.unique_hash);
                }

                OnImageShown();
                break;
        }
    }

    /// <summary>Opens the promoted app and tells the host.</summary>
    public void ClickAd()
    {
        if (_data is not { } data)
        {
            return;
        }

        CrossPromoManager.Instance?.OpenOtherApp(data.package_name);
        RaiseClick(AdInfo.From(data));
    }

    protected virtual void RaiseShow(AdInfo info) => QZCrossPromo.RaiseListShow(info);

    protected virtual void RaiseClick(AdInfo info) => QZCrossPromo.RaiseListClick(info);

    /// <summary>An image entry is on screen.</summary>
    protected virtual void OnImageShown()
    {
    }

    /// <summary>The video played to its end.</summary>
    protected virtual void EndReached(VideoPlayer player)
    {
    }

    /// <summary>The video cannot play: the cover stays and the video element goes.</summary>
    protected virtual void VideoFailed(VideoPlayer player, string error) => player.GameObject.SetActive(false);

    protected IEnumerator WaitVideoPlayer(string path)
    {
        var player = VideoObj!;
        player.Source = path;
        player.Prepare();
        while (!player.IsPrepared)
        {
            yield return null;
        }

        player.Rewind();
        player.Play();
        CoverObj?.SetActive(false);
        if (_data is { } data)
        {
            RaiseShow(AdInfo.From(data));
        }
    }

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(ClickAd);
        _canvasGroup = GetComponent<CanvasGroup>();
        if (VideoObj is not null)
        {
            VideoObj.LoopPointReached += EndReached;
            VideoObj.ErrorReceived += VideoFailed;
        }
    }
}
