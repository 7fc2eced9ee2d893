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
        OnBannerCallLoad?.Invoke(adEventData);
    }

    public void HandleBannerRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerRequest?.Invoke(adEventData);
    }

    public void HandleBannerLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerLoaded?.Invoke(adEventData);
    }

    public void HandleBannerLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerLoadFailed?.Invoke(adEventData);
    }

    public void HandleBannerCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerCallShow?.Invoke(adEventData);
    }

    public void HandleBannerShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerShow?.Invoke(adEventData);
    }

    public void HandleBannerClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerClicked?.Invoke(adEventData);
    }

    public void HandleBannerOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        OnBannerOpen?.Invoke(adEventData);
    }

    public void HandleBannerPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
    }

    public void HandleInterstitialCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterCallLoad?.Invoke(adEventData);
    }

    public void HandleInterstitialRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterRequest?.Invoke(adEventData);
    }

    public void HandleInterstitialLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterLoaded?.Invoke(adEventData);
    }

    public void HandleInterstitialLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterLoadFailed?.Invoke(adEventData);
    }

    public void HandleInterstitialCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterCallShow?.Invoke(adEventData);
    }

    public void HandleInterstitialOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterOpen?.Invoke(adEventData);
        Environment.HideLoading();
    }

    public void HandleInterstitialShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        StartRoutine(DelayShowBanner());
        OnAdHide?.Invoke(SupportedAdTypes.Interstitial);
        Environment.HideLoading();
    }

    public void HandleInterstitialClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        StartRoutine(DelayShowBanner());
        OnInterClosed?.Invoke(adEventData);
        OnAdHide?.Invoke(SupportedAdTypes.Interstitial);
    }

    public void HandleInterstitialClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowInterstitial ?? string.Empty;
        OnInterClicked?.Invoke(adEventData);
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
        OnRewardedCallLoad?.Invoke(adEventData);
    }

    public void HandleRewardedRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedRequest?.Invoke(adEventData);
    }

    public void HandleRewardedLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedLoaded?.Invoke(adEventData);
    }

    public void HandleRewardedLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedLoadFailed?.Invoke(adEventData);
    }

    public void HandleRewardedCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedCallShow?.Invoke(adEventData);
    }

    public void HandleRewardedOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedOpen?.Invoke(adEventData);
        Environment.HideLoading();
    }

    public void HandleRewardShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Environment.HideLoading();
        OnAdHide?.Invoke(SupportedAdTypes.Rewarded);
    }

    public void HandleRewardedClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        OnRewardedClicked?.Invoke(adEventData);
    }

    public void HandleRewardedClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowRewarded ?? string.Empty;
        StartRoutine(DelayShowBanner());
        OnRewardedClosed?.Invoke(adEventData);
        OnAdHide?.Invoke(SupportedAdTypes.Rewarded);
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
        OnRewardedRecieve?.Invoke(adEventData);
    }

    public void HandleAppOpenCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenCallLoad?.Invoke(adEventData);
        Environment.HideLoading();
    }

    public void HandleAppOpenRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenRequest?.Invoke(adEventData);
        Environment.HideLoading();
    }

    public void HandleAppOpenLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenLoaded?.Invoke(adEventData);
    }

    public void HandleAppOpenLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenLoadFailed?.Invoke(adEventData);
    }

    public void HandleAppOpenCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenCallShow?.Invoke(adEventData);
    }

    public void HandleAppOpenOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenOpen?.Invoke(adEventData);
        Environment.HideLoading();
    }

    public void HandleAppOpenShowFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        StartRoutine(DelayShowBanner());
        Environment.HideLoading();
        OnAdHide?.Invoke(SupportedAdTypes.AppOpen);
        OnAppOpenShowFailed?.Invoke(adEventData);
    }

    public void HandleAppOpenClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        OnAppOpenClicked?.Invoke(adEventData);
    }

    public void HandleAppOpenPaid(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
    }

    public void HandleAppOpenClosed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowAppOpen ?? string.Empty;
        StartRoutine(DelayShowBanner());
        OnAppOpenClosed?.Invoke(adEventData);
        OnAdHide?.Invoke(SupportedAdTypes.AppOpen);
    }

    public void HandleNativeCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeCallLoad?.Invoke(adEventData);
    }

    public void HandleNativeRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativenRequest?.Invoke(adEventData);
    }

    public void HandleNativeLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeLoaded?.Invoke(adEventData);
    }

    public void HandleNativeOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeOpen?.Invoke(adEventData);
    }

    public void HandleNativeAdLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeLoadFailed?.Invoke(adEventData);
    }

    public void HandleNativeAdCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeCallShow?.Invoke(adEventData);
    }

    public void HandleNativeClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowNativeAd ?? string.Empty;
        OnNativeClicked?.Invoke(adEventData);
    }

    public void HandleCustomNativeCallLoad(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeCallLoad?.Invoke(adEventData);
    }

    public void HandleCustomNativeRequest(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativenRequest?.Invoke(adEventData);
    }

    public void HandleCustomNativeLoaded(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeLoaded?.Invoke(adEventData);
    }

    public void HandleCustomNativeAdLoadFailed(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeLoadFailed?.Invoke(adEventData);
    }

    public void HandleCustomNativeAdCallShow(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeCallShow?.Invoke(adEventData);
    }

    public void HandleCustomNativeOpen(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeOpen?.Invoke(adEventData);
    }

    public void HandleCustomNativeClicked(AdEventData adEventData)
    {
        ArgumentNullException.ThrowIfNull(adEventData);
        adEventData.AdPlacement = positionShowCustomNativeAd ?? string.Empty;
        OnCustomNativeClicked?.Invoke(adEventData);
    }

    public void HandNativeShowing() => OnNativeShowing?.Invoke();

    /// <summary>Raises <see cref="OnPaid"/> and always forwards the payment to the attribution service.</summary>
    public void HandlePaidEvent(SupportedAdvertisers advertiser, SupportedAdTypes adType, AdPaidData paidData)
    {
        ArgumentNullException.ThrowIfNull(paidData);
        var network = advertiser.ToString();
        var type = adType.ToString();
        OnPaid?.Invoke(network, type, paidData);
        Environment.LogRevenue(network, type, paidData);
    }
}
