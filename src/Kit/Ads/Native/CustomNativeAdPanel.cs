using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Ads.Native;

/// <summary>A custom native ad of one image and one text drawn in the scene: a mask until an ad has been shown.</summary>
public sealed class CustomNativeAdPanel : Component
{
    public string AdsPosition = string.Empty;
    public GameObject? AdsMask;
    public GameObject? AdsContent;
    /// <summary>Shows the ad image in the scene; its object carries the click component and a collider.</summary>
    public SpriteRenderer? AdsImageMesh;
    public Text? mainAdText;

    private CustomNativeAdData? _curentCustomNativeAdData;
    private CustomNativeAdPerformClick? _customNativeAdPerformClick;
    private bool _initAds;
    private Action<AdEventData>? _onLoaded;

    private static Advertisements Ads => Advertisements.Instance;

    public void Init(CustomNativeAdData? customNativeAdData)
    {
        _initAds = true;
        try
        {
            Show();
            _curentCustomNativeAdData = customNativeAdData;
            mainAdText!.Value = customNativeAdData!.adsText;
            AdsImageMesh!.Sprite = customNativeAdData.adsImageTexture is { } image ? new Sprite(customNativeAdData.keyTexure, image) : null;
            _customNativeAdPerformClick!.GetCallBack(ActionClick);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A panel missing an element, or no ad, keeps what could be shown.
        }
    }

    public void Show()
    {
        AdsMask?.SetActive(false);
        AdsContent?.SetActive(true);
    }

    public void Hide()
    {
        AdsMask?.SetActive(true);
        AdsContent?.SetActive(false);
    }

    public void ActionClick() => _curentCustomNativeAdData?.CustomNativeAdPerformClick();

    public void HandleCustomNativeAdLoaded(AdEventData adEventData) => Init(Ads.GetCustomNativeData(AdsPosition));

    /// <summary>Finds the click component on the image object; call again after the elements are set.</summary>
    public void BindElements() => _customNativeAdPerformClick = AdsImageMesh?.GameObject.GetComponent<CustomNativeAdPerformClick>();

    protected override void Awake()
    {
        _initAds = false;
        _onLoaded = HandleCustomNativeAdLoaded;
        BindElements();
        Hide();
    }

    protected override void OnEnable()
    {
        if (_initAds)
        {
            Show();
        }
        else
        {
            Hide();
        }

        var ads = Ads;
        if (ads.IsCustomNativeAdReady())
        {
            Init(ads.GetCustomNativeData(AdsPosition));
        }

        ads.OnCustomNativeLoaded += _onLoaded;
    }

    protected override void OnDisable() => Ads.OnCustomNativeLoaded -= _onLoaded;
}
