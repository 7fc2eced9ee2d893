using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Ads.Native;

/// <summary>
/// Shows the ready native ad in its elements while enabled, registers them with the network, and keeps the
/// banner away while it is up. A full-screen ad hides the panel; it comes back after.
/// </summary>
public sealed class NativeAdPanel : Component
{
    public const string DefaultCallToAction = "INSTALL";

    public string AdsPosition = string.Empty;
    public GameObject? ContainerObj;
    public RawImage? ContentImage;
    public RawImage? IconLogoImage;
    public RawImage? IconAdChoicesImage;
    public Text? HeadLineText;
    public Text? CallToActionText;
    public bool donShowBannerOnHide;
    public bool showBothBannerandNative;

    private Action<SupportedAdTypes>? _onAdShow;
    private Action<SupportedAdTypes>? _onAdHide;
    private Action<AdEventData>? _onLoaded;

    /// <summary>This show already holds an ad: a later load notice must not fill (and count) it again.</summary>
    private bool _filled;

    private static Advertisements Ads => Advertisements.Instance;

    /// <summary>Fills the elements with the ad and shows the panel; an absent ad leaves it hidden.</summary>
    public void Init(NativeAdData? nativeData)
    {
        if (nativeData is null || _filled)
        {
            return;
        }

        try
        {
            var ads = Ads;
            ads.isNativeShowing = true;
            if (nativeData.ImageTextures.Count > 0)
            {
                ContentImage!.Texture = nativeData.ImageTextures[0];
            }

            ContentImage!.Color = Color.White;
            IconLogoImage!.Texture = nativeData.IconTexture;
            IconLogoImage.Color = Color.White;
            IconAdChoicesImage!.GameObject.SetActive(false);
            if (nativeData.IconAdChoicesTexture is not null)
            {
                IconAdChoicesImage.GameObject.SetActive(true);
                IconAdChoicesImage.Texture = nativeData.IconAdChoicesTexture;
                IconAdChoicesImage.Color = Color.White;
            }

            HeadLineText!.Value = nativeData.HeadlineText;
            CallToActionText!.Value = string.IsNullOrEmpty(nativeData.CallToActionText) ? DefaultCallToAction : nativeData.CallToActionText;
            ads.NativeAdRegisterGameObject(NativeAdComponentType.Image, ContentImage.GameObject);
            ads.NativeAdRegisterGameObject(NativeAdComponentType.AdChoices, IconAdChoicesImage.GameObject);
            ads.NativeAdRegisterGameObject(NativeAdComponentType.HeadlineText, HeadLineText.GameObject);
            ads.NativeAdRegisterGameObject(NativeAdComponentType.CTA, CallToActionText.GameObject);
            ads.NativeAdRegisterGameObject(NativeAdComponentType.Icon, IconLogoImage.GameObject);
            _filled = true;
            Log.Info("========> show native <==========");
            OnShow();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A panel missing an element, or a network without native ads, leaves the panel as it is.
        }
    }

    public void OnShow()
    {
        var ads = Ads;
        if (!ads.isNativeShowing)
        {
            return;
        }

        ContainerObj?.SetActive(true);
        if (!showBothBannerandNative)
        {
            ads.HideBanner();
        }
    }

    /// <summary>Asks for the next ad, hides the panel and brings a bottom banner back unless told not to.</summary>
    public void OnHide()
    {
        var ads = Ads;
        _filled = false;
        ads.LoadNativeAd();
        Hide();
        ads.isNativeShowing = false;
        if (!ads.IsBannerOnScreen() && !donShowBannerOnHide)
        {
            ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);
        }
    }

    public void Hide() => ContainerObj?.SetActive(false);

    public void HandleNativeAdLoaded(AdEventData adEventData) => Init(Ads.GetNativeData(AdsPosition));

    protected override void Awake()
    {
        _onAdShow = _ => Hide();
        _onAdHide = _ => OnShow();
        _onLoaded = HandleNativeAdLoaded;
        Hide();
    }

    protected override void Start()
    {
        var ads = Ads;
        ads.OnAdShow += _onAdShow;
        ads.OnAdHide += _onAdHide;
    }

    protected override void OnEnable()
    {
        var ads = Ads;
        if (ads.IsNativeAdReady())
        {
            Init(ads.GetNativeData(AdsPosition));
        }

        ads.OnNativeLoaded += _onLoaded;
    }

    protected override void OnDisable()
    {
        // Unsubscribed first: the load asked for on hiding must not fill the panel that is going away.
        Ads.OnNativeLoaded -= _onLoaded;
        OnHide();
    }

    protected override void OnDestroy()
    {
        if (Engine.GetService<Advertisements>() is { } ads)
        {
            ads.OnAdShow -= _onAdShow;
            ads.OnAdHide -= _onAdHide;
        }
    }
}
