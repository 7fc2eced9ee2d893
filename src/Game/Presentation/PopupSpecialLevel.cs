using LastStraw.Game.Flow;
using LastStraw.Kit.Ads;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>
/// Offers the next special level behind a rewarded video, with a live preview: the level is instantiated
/// under <see cref="content"/> on the "Preview" layer, which only the preview camera draws.
/// </summary>
public sealed class PopupSpecialLevel : BasePopup
{
    public const string PreviewLayer = GameLayers.PreviewName;

    public Transform? content;
    public Button? btnPlay;

    /// <summary>Films the preview stage into the popup's picture; on only while the popup shows.</summary>
    public Camera? previewCamera;

    /// <summary>Shows what the preview camera films, into a texture made when the popup first shows.</summary>
    public RawImage? previewPicture;

    private const int PreviewWidth = 640;
    private const int PreviewHeight = 360;

    private AssetHandle<GameObject>? _operation;

    /// <summary>The preview instance, once it arrived.</summary>
    public GameObject? PreviewObject => _operation is { } handle && handle.IsValid() ? handle.Result : null;

    public override void Show()
    {
        if (LevelSceneManager.Instance is { } progression && LevelManager.Instance is { } catalogue)
        {
            catalogue.CreateSpecialLevelPreview(progression.CurrentSpecialLevel, OnPreviewLoaded);
        }

        base.Show();
        if (previewCamera is not null)
        {
            FilmOnto(previewCamera);
            previewCamera.Enabled = true;
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (previewCamera is not null)
        {
            previewCamera.Enabled = false;
        }

        if (_operation is { } handle && handle.IsValid())
        {
            handle.Release();
        }

        _operation = null;
    }

    protected override void Start()
    {
        base.Start();
        btnPlay?.OnClick.AddListener(Play);
        CloseCallback.AddListener(() =>
        {
            LevelSceneManager.Instance?.IncreaseSpecialLevel();
            UIGameController.Instance?.SetUINext();
        });
    }

    private void Play()
    {
        var number = (LevelSceneManager.Instance?.CurrentSpecialLevel ?? 0) + 1;
        Advertisements.Instance.ShowRewardedVideo($"SpecialLevel{number}", (bool _) =>
        {
            if (LevelSceneManager.Instance is { } progression)
            {
                progression.CurrentMode = GameMode.Special;
                progression.LoadLevel();
            }

            Hide();
        });
    }

    private void OnPreviewLoaded(AssetHandle<GameObject> handle)
    {
        if (_operation is { } previous && previous != handle && previous.IsValid())
        {
            previous.Release();
        }

        _operation = handle;
        if (handle.Result is not { } preview)
        {
            return;
        }

        preview.Transform.SetParent(content, false);
        preview.Transform.LocalPosition = default;
        GameLayers.Define(Engine);
        CustomFunction.ChangeLayers(preview, PreviewLayer);
        preview.SetActive(true);
    }

    // A render target is the size of a screen's worth of pixels: made only for a player who opens the offer.
    private void FilmOnto(Camera camera)
    {
        if (camera.TargetTexture is null && Engine.GetService<ITextureFactory>() is { } textures)
        {
            camera.TargetTexture = textures.CreateRenderTexture(PreviewWidth, PreviewHeight);
            if (previewPicture is not null)
            {
                previewPicture.Texture = camera.TargetTexture;
            }
        }
    }
}
