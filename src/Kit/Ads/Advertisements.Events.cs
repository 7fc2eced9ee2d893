namespace LastStraw.Kit.Ads;

/// <summary>
/// The ad event hub: adapters report through the handlers, which stamp the placement of the latest request of
/// that type, do the ad layer's own work (banner back, loading overlay closed) and raise the public event.
/// Handlers do not catch: a failing subscriber stops the rest.
/// </summary>
public sealed partial class Advertisements
{
    public event Action<AdEventData>? OnBannerCallLoad;

    public event Action<AdEventData>? OnBannerRequest;

    public event Action<AdEventData>? OnBannerLoaded;

    public event Action<AdEventData>? OnBannerLoadFailed;

    public event Action<AdEventData>? OnBannerCallShow;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnBannerFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnBannerClicked;

    public event Action<AdEventData>? OnBannerOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnBannerPaid;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnBannerShow;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnBannerHide;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnInterCallLoad;

    public event Action<AdEventData>? OnInterRequest;

    public event Action<AdEventData>? OnInterLoaded;

    public event Action<AdEventData>? OnInterLoadFailed;

    public event Action<AdEventData>? OnInterCallShow;

    public event Action<AdEventData>? OnInterOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnInterShowFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnInterClicked;

    public event Action<AdEventData>? OnInterClosed;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnInterPaid;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnRewardedCallLoad;

    public event Action<AdEventData>? OnRewardedRequest;

    public event Action<AdEventData>? OnRewardedLoaded;

    public event Action<AdEventData>? OnRewardedLoadFailed;

    public event Action<AdEventData>? OnRewardedCallShow;

    public event Action<AdEventData>? OnRewardedOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnRewardedShowFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnRewardedClicked;

    public event Action<AdEventData>? OnRewardedClosed;

    public event Action<AdEventData>? OnRewardedRecieve;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnRewardedPaid;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnAppOpenCallLoad;

    public event Action<AdEventData>? OnAppOpenRequest;

    public event Action<AdEventData>? OnAppOpenLoaded;

    public event Action<AdEventData>? OnAppOpenLoadFailed;

    public event Action<AdEventData>? OnAppOpenCallShow;

    public event Action<AdEventData>? OnAppOpenOpen;

    public event Action<AdEventData>? OnAppOpenShowFailed;

    public event Action<AdEventData>? OnAppOpenClicked;

    public event Action<AdEventData>? OnAppOpenClosed;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnAppOpenPaid;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnNativeCallLoad;

    public event Action<AdEventData>? OnNativenRequest;

    public event Action<AdEventData>? OnNativeLoaded;

    public event Action<AdEventData>? OnNativeLoadFailed;

    public event Action<AdEventData>? OnNativeCallShow;

    public event Action<AdEventData>? OnNativeOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnNativeShowFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnNativeClicked;

    public event Action? OnNativeShowing;

    public event Action<AdEventData>? OnCustomNativeCallLoad;

    public event Action<AdEventData>? OnCustomNativenRequest;

    public event Action<AdEventData>? OnCustomNativeLoaded;

    public event Action<AdEventData>? OnCustomNativeLoadFailed;

    public event Action<AdEventData>? OnCustomNativeCallShow;

    public event Action<AdEventData>? OnCustomNativeOpen;

    public event Action<AdEventData>? OnCustomNativeClicked;

    /// <summary>A payment: network name, ad type name and the payment.</summary>
    public event Action<string, string, AdPaidData>? OnPaid;

    /// <summary>A full-screen ad is being shown.</summary>
    public event Action<SupportedAdTypes>? OnAdShow;

    /// <summary>A full-screen ad has gone.</summary>
    public event Action<SupportedAdTypes>? OnAdHide;

    /// <summary>The readable text of an ad network error code; unknown codes give "No Ads Error".</summary>
    public static string ConvertErrorMessage(string? ErrorCode) => AdErrorMessages.Convert(ErrorCode);

    public void HandleBannerCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerCallLoad, adEventData, nameof(OnBannerCallLoad));
    }

    public void HandleBannerRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerRequest, adEventData, nameof(OnBannerRequest));
    }

    public void HandleBannerLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerLoaded, adEventData, nameof(OnBannerLoaded));
    }

    public void HandleBannerLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerLoadFailed, adEventData, nameof(OnBannerLoadFailed));
    }

    public void HandleBannerCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerCallShow, adEventData, nameof(OnBannerCallShow));
    }

    public void HandleBannerShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerShow, adEventData, nameof(OnBannerShow));
    }

    public void HandleBannerClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerClicked, adEventData, nameof(OnBannerClicked));
    }

    public void HandleBannerOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        Subscribers.Raise(OnBannerOpen, adEventData, nameof(OnBannerOpen));
    }

    public void HandleBannerPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
    }

    public void HandleInterstitialCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterCallLoad, adEventData, nameof(OnInterCallLoad));
    }

    public void HandleInterstitialRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterRequest, adEventData, nameof(OnInterRequest));
    }

    public void HandleInterstitialLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterLoaded, adEventData, nameof(OnInterLoaded));
    }

    public void HandleInterstitialLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterLoadFailed, adEventData, nameof(OnInterLoadFailed));
    }

    public void HandleInterstitialCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterCallShow, adEventData, nameof(OnInterCallShow));
    }

    public void HandleInterstitialOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterOpen, adEventData, nameof(OnInterOpen));
        Environment.HideLoading();
    }

    public void HandleInterstitialShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.Interstitial);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Subscribers.Raise(OnAdHide, SupportedAdTypes.Interstitial, nameof(OnAdHide));
        Environment.HideLoading();
    }

    public void HandleInterstitialClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.Interstitial);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Subscribers.Raise(OnInterClosed, adEventData, nameof(OnInterClosed));
        Subscribers.Raise(OnAdHide, SupportedAdTypes.Interstitial, nameof(OnAdHide));
    }

    public void HandleInterstitialClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        Subscribers.Raise(OnInterClicked, adEventData, nameof(OnInterClicked));
    }

    public void HandleInterstitialPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
    }

    public void HandleRewardedCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedCallLoad, adEventData, nameof(OnRewardedCallLoad));
    }

    public void HandleRewardedRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedRequest, adEventData, nameof(OnRewardedRequest));
    }

    public void HandleRewardedLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedLoaded, adEventData, nameof(OnRewardedLoaded));
    }

    public void HandleRewardedLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedLoadFailed, adEventData, nameof(OnRewardedLoadFailed));
    }

    public void HandleRewardedCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedCallShow, adEventData, nameof(OnRewardedCallShow));
    }

    public void HandleRewardedOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedOpen, adEventData, nameof(OnRewardedOpen));
        Environment.HideLoading();
    }

    public void HandleRewardShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.Rewarded);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Environment.HideLoading();
        Subscribers.Raise(OnAdHide, SupportedAdTypes.Rewarded, nameof(OnAdHide));
    }

    public void HandleRewardedClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedClicked, adEventData, nameof(OnRewardedClicked));
    }

    public void HandleRewardedClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.Rewarded);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Subscribers.Raise(OnRewardedClosed, adEventData, nameof(OnRewardedClosed));
        Subscribers.Raise(OnAdHide, SupportedAdTypes.Rewarded, nameof(OnAdHide));
    }

    public void HandleRewardedPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
    }

    public void HandleRewardedRecieve(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        Subscribers.Raise(OnRewardedRecieve, adEventData, nameof(OnRewardedRecieve));
    }

    public void HandleAppOpenCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenCallLoad, adEventData, nameof(OnAppOpenCallLoad));
        Environment.HideLoading();
    }

    public void HandleAppOpenRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenRequest, adEventData, nameof(OnAppOpenRequest));
        Environment.HideLoading();
    }

    public void HandleAppOpenLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenLoaded, adEventData, nameof(OnAppOpenLoaded));
    }

    public void HandleAppOpenLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenLoadFailed, adEventData, nameof(OnAppOpenLoadFailed));
    }

    public void HandleAppOpenCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenCallShow, adEventData, nameof(OnAppOpenCallShow));
    }

    public void HandleAppOpenOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenOpen, adEventData, nameof(OnAppOpenOpen));
        Environment.HideLoading();
    }

    public void HandleAppOpenShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.AppOpen);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Environment.HideLoading();
        Subscribers.Raise(OnAdHide, SupportedAdTypes.AppOpen, nameof(OnAdHide));
        Subscribers.Raise(OnAppOpenShowFailed, adEventData, nameof(OnAppOpenShowFailed));
    }

    public void HandleAppOpenClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        Subscribers.Raise(OnAppOpenClicked, adEventData, nameof(OnAppOpenClicked));
    }

    public void HandleAppOpenPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
    }

    public void HandleAppOpenClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        FullScreenGone(SupportedAdTypes.AppOpen);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Subscribers.Raise(OnAppOpenClosed, adEventData, nameof(OnAppOpenClosed));
        Subscribers.Raise(OnAdHide, SupportedAdTypes.AppOpen, nameof(OnAdHide));
    }

    public void HandleNativeCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeCallLoad, adEventData, nameof(OnNativeCallLoad));
    }

    public void HandleNativeRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativenRequest, adEventData, nameof(OnNativenRequest));
    }

    public void HandleNativeLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeLoaded, adEventData, nameof(OnNativeLoaded));
    }

    public void HandleNativeOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeOpen, adEventData, nameof(OnNativeOpen));
    }

    public void HandleNativeAdLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeLoadFailed, adEventData, nameof(OnNativeLoadFailed));
    }

    public void HandleNativeAdCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeCallShow, adEventData, nameof(OnNativeCallShow));
    }

    public void HandleNativeClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        Subscribers.Raise(OnNativeClicked, adEventData, nameof(OnNativeClicked));
    }

    public void HandleCustomNativeCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeCallLoad, adEventData, nameof(OnCustomNativeCallLoad));
    }

    public void HandleCustomNativeRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativenRequest, adEventData, nameof(OnCustomNativenRequest));
    }

    public void HandleCustomNativeLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeLoaded, adEventData, nameof(OnCustomNativeLoaded));
    }

    public void HandleCustomNativeAdLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeLoadFailed, adEventData, nameof(OnCustomNativeLoadFailed));
    }

    public void HandleCustomNativeAdCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeCallShow, adEventData, nameof(OnCustomNativeCallShow));
    }

    public void HandleCustomNativeOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeOpen, adEventData, nameof(OnCustomNativeOpen));
    }

    public void HandleCustomNativeClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        Subscribers.Raise(OnCustomNativeClicked, adEventData, nameof(OnCustomNativeClicked));
    }

    public void HandNativeShowing() => Subscribers.Raise(OnNativeShowing, nameof(OnNativeShowing));

    /// <summary>Raises <see cref="OnPaid"/> and always forwards the payment to the attribution service.</summary>
    public void HandlePaidEvent(SupportedAdvertisers advertiser, SupportedAdTypes adType, AdPaidData paidData)
    {
        ArgumentNullException.ThrowIfNull(paidData);
        var network = advertiser.ToString();
        var type = adType.ToString();
        Subscribers.Raise(OnPaid, network, type, paidData, nameof(OnPaid));
        Environment.LogRevenue(network, type, paidData);
    }
}
