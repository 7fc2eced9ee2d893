/*
 * Turns adapter callbacks into public events by table lookup. A handler passes its AdReport value
 * and the data to Report, which takes the row of _reports at that index, writes the placement into
 * the data and runs the row's steps in sequence. Those steps reach the banner code through
 * DelayShowBanner and the loading overlay through Environment. HandlePaidEvent and
 * HandNativeShowing go round the table and raise their events directly. A new report needs an
 * AdReport value, a row at the same position and a handler.
 */
namespace LastStraw.Kit.Ads;

/// <summary>
/// The ad event hub: adapters report through the handlers, which stamp the placement of the latest request of
/// that type, do the ad layer's own work (banner back, loading overlay closed) and raise the public event, each
/// as its row of <see cref="_reports"/> says. Handlers do not catch: a failing subscriber stops the rest.
/// </summary>
public sealed partial class Advertisements
{
    /// <summary>
    /// Banner events carry the AdPlacement that the adapter filled in, because Report leaves it
    /// alone for this ad type.
    /// </summary>
    public event Action<AdEventData>? OnBannerCallLoad;

    public event Action<AdEventData>? OnBannerRequest;

    public event Action<AdEventData>? OnBannerLoaded;

    /// <summary>
    /// Tells subscribers about the failure; the move to the next network happens in
    /// BannerDisplayedResult, which the adapter calls separately.
    /// </summary>
    public event Action<AdEventData>? OnBannerLoadFailed;

    public event Action<AdEventData>? OnBannerCallShow;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// Subscribers learn of a failed banner through OnBannerLoadFailed.
    /// </summary>
    public event Action<AdEventData>? OnBannerFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnBannerClicked;

    public event Action<AdEventData>? OnBannerOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// A banner payment reaches subscribers through OnPaid, with Banner as the ad type name.
    /// </summary>
    public event Action<AdEventData>? OnBannerPaid;
#pragma warning restore CS0067

    /// <summary>
    /// Follows the adapter's report and is independent of IsBannerOnScreen, whose flag is set in
    /// BannerDisplayedResult.
    /// </summary>
    public event Action<AdEventData>? OnBannerShow;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    public event Action<AdEventData>? OnBannerHide;
#pragma warning restore CS0067

    /// <summary>
    /// Interstitial events carry positionShowInterstitial as it stands when the report arrives, so
    /// a load report shows the placement of the latest request, not of a later show.
    /// </summary>
    public event Action<AdEventData>? OnInterCallLoad;

    public event Action<AdEventData>? OnInterRequest;

    public event Action<AdEventData>? OnInterLoaded;

    public event Action<AdEventData>? OnInterLoadFailed;

    public event Action<AdEventData>? OnInterCallShow;

    /// <summary>
    /// Raised before the loading overlay is closed, so a subscriber runs while the overlay may
    /// still be up.
    /// </summary>
    public event Action<AdEventData>? OnInterOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// A failed interstitial show can be observed through OnAdHide with type Interstitial.
    /// </summary>
    public event Action<AdEventData>? OnInterShowFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnInterClicked;

    /// <summary>
    /// Raised after the banner routine has been started and before OnAdHide.
    /// </summary>
    public event Action<AdEventData>? OnInterClosed;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// Interstitial payments arrive through OnPaid.
    /// </summary>
    public event Action<AdEventData>? OnInterPaid;
#pragma warning restore CS0067

    /// <summary>
    /// Rewarded events carry positionShowRewarded, overwriting whatever placement the adapter
    /// supplied.
    /// </summary>
    public event Action<AdEventData>? OnRewardedCallLoad;

    public event Action<AdEventData>? OnRewardedRequest;

    public event Action<AdEventData>? OnRewardedLoaded;

    public event Action<AdEventData>? OnRewardedLoadFailed;

    public event Action<AdEventData>? OnRewardedCallShow;

    /// <summary>
    /// As with OnInterOpen, subscribers run first and the overlay closes afterwards.
    /// </summary>
    public event Action<AdEventData>? OnRewardedOpen;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// A failed rewarded show can be observed through OnAdHide with type Rewarded.
    /// </summary>
    public event Action<AdEventData>? OnRewardedShowFailed;
#pragma warning restore CS0067

    public event Action<AdEventData>? OnRewardedClicked;

    /// <summary>
    /// Says nothing about whether a reward was earned; that comes through OnRewardedRecieve.
    /// </summary>
    public event Action<AdEventData>? OnRewardedClosed;

    /// <summary>
    /// Raised from its own report, so its order relative to OnRewardedClosed is the order in which
    /// the adapter calls the two handlers.
    /// </summary>
    public event Action<AdEventData>? OnRewardedRecieve;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// Rewarded payments arrive through OnPaid.
    /// </summary>
    public event Action<AdEventData>? OnRewardedPaid;
#pragma warning restore CS0067

    /// <summary>
    /// The loading overlay is closed right after this event, unlike the call-load events of the
    /// other ad types.
    /// </summary>
    public event Action<AdEventData>? OnAppOpenCallLoad;

    /// <summary>
    /// The overlay is closed after this event too.
    /// </summary>
    public event Action<AdEventData>? OnAppOpenRequest;

    public event Action<AdEventData>? OnAppOpenLoaded;

    public event Action<AdEventData>? OnAppOpenLoadFailed;

    public event Action<AdEventData>? OnAppOpenCallShow;

    public event Action<AdEventData>? OnAppOpenOpen;

    /// <summary>
    /// Raised last in its row: by then the banner routine has been started, the overlay closed and
    /// OnAdHide raised.
    /// </summary>
    public event Action<AdEventData>? OnAppOpenShowFailed;

    public event Action<AdEventData>? OnAppOpenClicked;

    /// <summary>
    /// Comes before OnAdHide, as the closed events of the other two full-screen types do.
    /// </summary>
    public event Action<AdEventData>? OnAppOpenClosed;

#pragma warning disable CS0067 // offered to subscribers; no handler raises it
    /// <summary>
    /// App-open payments arrive through OnPaid.
    /// </summary>
    public event Action<AdEventData>? OnAppOpenPaid;
#pragma warning restore CS0067

    /// <summary>
    /// Native events carry positionShowNativeAd and have no banner, overlay or OnAdHide step.
    /// </summary>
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

    /// <summary>
    /// Carries no data and so no placement; HandNativeShowing raises it without going through
    /// Report.
    /// </summary>
    public event Action? OnNativeShowing;

    /// <summary>
    /// Custom native events carry positionShowCustomNativeAd, kept apart from the placement of
    /// plain native ads.
    /// </summary>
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

    /// <summary>
    /// Like the other handlers that call Report, it throws ArgumentNullException on null data
    /// before any event is raised.
    /// </summary>
    public void HandleBannerCallLoad(AdEventData adEventData) => Report(AdReport.BannerCallLoad, adEventData);

    public void HandleBannerRequest(AdEventData adEventData) => Report(AdReport.BannerRequest, adEventData);

    public void HandleBannerLoaded(AdEventData adEventData) => Report(AdReport.BannerLoaded, adEventData);

    /// <summary>
    /// Raises the event and does no retry; an adapter that wants the next network tried must also
    /// answer its display callback with false.
    /// </summary>
    public void HandleBannerLoadFailed(AdEventData adEventData) => Report(AdReport.BannerLoadFailed, adEventData);

    public void HandleBannerCallShow(AdEventData adEventData) => Report(AdReport.BannerCallShow, adEventData);

    public void HandleBannerShow(AdEventData adEventData) => Report(AdReport.BannerShow, adEventData);

    public void HandleBannerClicked(AdEventData adEventData) => Report(AdReport.BannerClicked, adEventData);

    public void HandleBannerOpen(AdEventData adEventData) => Report(AdReport.BannerOpen, adEventData);

    /// <summary>
    /// The row has no steps and banners are not stamped, so the null check is the whole effect; a
    /// payment is published by HandlePaidEvent.
    /// </summary>
    public void HandleBannerPaid(AdEventData adEventData) => Report(AdReport.BannerPaid, adEventData);

    /// <summary>
    /// The stamp is written into the caller's own object, so an adapter that reuses it finds
    /// AdPlacement changed afterwards.
    /// </summary>
    public void HandleInterstitialCallLoad(AdEventData adEventData) => Report(AdReport.InterstitialCallLoad, adEventData);

    public void HandleInterstitialRequest(AdEventData adEventData) => Report(AdReport.InterstitialRequest, adEventData);

    public void HandleInterstitialLoaded(AdEventData adEventData) => Report(AdReport.InterstitialLoaded, adEventData);

    public void HandleInterstitialLoadFailed(AdEventData adEventData) => Report(AdReport.InterstitialLoadFailed, adEventData);

    public void HandleInterstitialCallShow(AdEventData adEventData) => Report(AdReport.InterstitialCallShow, adEventData);

    /// <summary>
    /// Closes the loading overlay once the subscribers have returned, since the ad now covers the
    /// screen.
    /// </summary>
    public void HandleInterstitialOpen(AdEventData adEventData) => Report(AdReport.InterstitialOpen, adEventData);

    /// <summary>
    /// Starts the banner routine, runs FullScreenGone, raises OnAdHide and then closes the overlay.
    /// With no open report to close the overlay, this row has to do it.
    /// </summary>
    public void HandleInterstitialShowFailed(AdEventData adEventData) => Report(AdReport.InterstitialShowFailed, adEventData);

    /// <summary>
    /// Has no overlay step, because the open report has already closed it. The sequence is banner
    /// routine, OnInterClosed, FullScreenGone, OnAdHide.
    /// </summary>
    public void HandleInterstitialClosed(AdEventData adEventData) => Report(AdReport.InterstitialClosed, adEventData);

    public void HandleInterstitialClicked(AdEventData adEventData) => Report(AdReport.InterstitialClicked, adEventData);

    /// <summary>
    /// Stamps the placement and does nothing more, as the row has no steps.
    /// </summary>
    public void HandleInterstitialPaid(AdEventData adEventData) => Report(AdReport.InterstitialPaid, adEventData);

    public void HandleRewardedCallLoad(AdEventData adEventData) => Report(AdReport.RewardedCallLoad, adEventData);

    public void HandleRewardedRequest(AdEventData adEventData) => Report(AdReport.RewardedRequest, adEventData);

    public void HandleRewardedLoaded(AdEventData adEventData) => Report(AdReport.RewardedLoaded, adEventData);

    public void HandleRewardedLoadFailed(AdEventData adEventData) => Report(AdReport.RewardedLoadFailed, adEventData);

    public void HandleRewardedCallShow(AdEventData adEventData) => Report(AdReport.RewardedCallShow, adEventData);

    /// <summary>
    /// Same steps as the interstitial open: event first, then the overlay.
    /// </summary>
    public void HandleRewardedOpen(AdEventData adEventData) => Report(AdReport.RewardedOpen, adEventData);

    /// <summary>
    /// Closes the overlay before OnAdHide, the reverse of the interstitial row, so OnAdHide
    /// subscribers here run with the overlay already told to close.
    /// </summary>
    public void HandleRewardShowFailed(AdEventData adEventData) => Report(AdReport.RewardShowFailed, adEventData);

    public void HandleRewardedClicked(AdEventData adEventData) => Report(AdReport.RewardedClicked, adEventData);

    /// <summary>
    /// Runs the steps of an interstitial close; granting the reward is left to
    /// HandleRewardedRecieve.
    /// </summary>
    public void HandleRewardedClosed(AdEventData adEventData) => Report(AdReport.RewardedClosed, adEventData);

    /// <summary>
    /// Stamps positionShowRewarded into the data and raises nothing.
    /// </summary>
    public void HandleRewardedPaid(AdEventData adEventData) => Report(AdReport.RewardedPaid, adEventData);

    /// <summary>
    /// Raises the event alone, with no banner or overlay work, since the ad may still be on screen.
    /// </summary>
    public void HandleRewardedRecieve(AdEventData adEventData) => Report(AdReport.RewardedRecieve, adEventData);

    /// <summary>
    /// Raises the event, then closes the overlay, even though no ad has opened yet.
    /// </summary>
    public void HandleAppOpenCallLoad(AdEventData adEventData) => Report(AdReport.AppOpenCallLoad, adEventData);

    public void HandleAppOpenRequest(AdEventData adEventData) => Report(AdReport.AppOpenRequest, adEventData);

    public void HandleAppOpenLoaded(AdEventData adEventData) => Report(AdReport.AppOpenLoaded, adEventData);

    public void HandleAppOpenLoadFailed(AdEventData adEventData) => Report(AdReport.AppOpenLoadFailed, adEventData);

    public void HandleAppOpenCallShow(AdEventData adEventData) => Report(AdReport.AppOpenCallShow, adEventData);

    /// <summary>
    /// Closes the overlay again even if the call-load or request report already did, so HideLoading
    /// can run several times for one ad.
    /// </summary>
    public void HandleAppOpenOpen(AdEventData adEventData) => Report(AdReport.AppOpenOpen, adEventData);

    /// <summary>
    /// Does the cleanup first and tells subscribers last, so one that asks for another ad from
    /// OnAppOpenShowFailed does so after FullScreenGone has run.
    /// </summary>
    public void HandleAppOpenShowFailed(AdEventData adEventData) => Report(AdReport.AppOpenShowFailed, adEventData);

    public void HandleAppOpenClicked(AdEventData adEventData) => Report(AdReport.AppOpenClicked, adEventData);

    /// <summary>
    /// Stamps positionShowAppOpen and raises nothing; the payment itself goes through
    /// HandlePaidEvent.
    /// </summary>
    public void HandleAppOpenPaid(AdEventData adEventData) => Report(AdReport.AppOpenPaid, adEventData);

    /// <summary>
    /// Starts the banner routine, raises OnAppOpenClosed, then marks the ad as gone and raises
    /// OnAdHide.
    /// </summary>
    public void HandleAppOpenClosed(AdEventData adEventData) => Report(AdReport.AppOpenClosed, adEventData);

    /// <summary>
    /// The native rows hold a single Raise step, so these handlers stamp the placement and raise
    /// one event.
    /// </summary>
    public void HandleNativeCallLoad(AdEventData adEventData) => Report(AdReport.NativeCallLoad, adEventData);

    public void HandleNativeRequest(AdEventData adEventData) => Report(AdReport.NativeRequest, adEventData);

    public void HandleNativeLoaded(AdEventData adEventData) => Report(AdReport.NativeLoaded, adEventData);

    public void HandleNativeOpen(AdEventData adEventData) => Report(AdReport.NativeOpen, adEventData);

    public void HandleNativeAdLoadFailed(AdEventData adEventData) => Report(AdReport.NativeAdLoadFailed, adEventData);

    public void HandleNativeAdCallShow(AdEventData adEventData) => Report(AdReport.NativeAdCallShow, adEventData);

    public void HandleNativeClicked(AdEventData adEventData) => Report(AdReport.NativeClicked, adEventData);

    /// <summary>
    /// Works as the native handlers do, with the custom native placement.
    /// </summary>
    public void HandleCustomNativeCallLoad(AdEventData adEventData) => Report(AdReport.CustomNativeCallLoad, adEventData);

    public void HandleCustomNativeRequest(AdEventData adEventData) => Report(AdReport.CustomNativeRequest, adEventData);

    public void HandleCustomNativeLoaded(AdEventData adEventData) => Report(AdReport.CustomNativeLoaded, adEventData);

    public void HandleCustomNativeAdLoadFailed(AdEventData adEventData) => Report(AdReport.CustomNativeAdLoadFailed, adEventData);

    public void HandleCustomNativeAdCallShow(AdEventData adEventData) => Report(AdReport.CustomNativeAdCallShow, adEventData);

    public void HandleCustomNativeOpen(AdEventData adEventData) => Report(AdReport.CustomNativeOpen, adEventData);

    public void HandleCustomNativeClicked(AdEventData adEventData) => Report(AdReport.CustomNativeClicked, adEventData);

    /// <summary>
    /// Changes no state here: isNativeShowing, which blocks the banner code, is not set by this
    /// call.
    /// </summary>
    public void HandNativeShowing() => Subscribers.Raise(OnNativeShowing, nameof(OnNativeShowing));

    /// <summary>Raises <see cref="OnPaid"/> and always forwards the payment to the attribution service.</summary>
    public void HandlePaidEvent(SupportedAdvertisers advertiser, SupportedAdTypes adType, AdPaidData paidData)
    {
        // Checked before OnPaid is raised, so neither subscribers nor the attribution service are
        // handed a null payment.
        ArgumentNullException.ThrowIfNull(paidData);
        // The enum member names are the text that subscribers and the attribution service receive,
        // so renaming a member changes what they are told.
        var network = advertiser.ToString();
        var type = adType.ToString();
        Subscribers.Raise(OnPaid, network, type, paidData, nameof(OnPaid));
        // The default environment passes this to the hub and drops it while no hub has started,
        // whereas OnPaid has been raised either way.
        Environment.LogRevenue(network, type, paidData);
    }

    /// <summary>What each report does, in order; a row's ad type names the placement stamped (a banner keeps the adapter's).</summary>
    private static readonly AdReportRoute[] _reports =
    [
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerCallLoad, data, nameof(OnBannerCallLoad)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerRequest, data, nameof(OnBannerRequest)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerLoaded, data, nameof(OnBannerLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerLoadFailed, data, nameof(OnBannerLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerCallShow, data, nameof(OnBannerCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerShow, data, nameof(OnBannerShow)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerClicked, data, nameof(OnBannerClicked)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, static (ads, data) => Subscribers.Raise(ads.OnBannerOpen, data, nameof(OnBannerOpen)), AdEventStep.Raise),
        new(SupportedAdTypes.Banner, null),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterCallLoad, data, nameof(OnInterCallLoad)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterRequest, data, nameof(OnInterRequest)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterLoaded, data, nameof(OnInterLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterLoadFailed, data, nameof(OnInterLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterCallShow, data, nameof(OnInterCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterOpen, data, nameof(OnInterOpen)), AdEventStep.Raise, AdEventStep.HideLoading),
        new(SupportedAdTypes.Interstitial, null, AdEventStep.BannerBack, AdEventStep.AdHidden, AdEventStep.HideLoading),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterClosed, data, nameof(OnInterClosed)), AdEventStep.BannerBack, AdEventStep.Raise, AdEventStep.AdHidden),
        new(SupportedAdTypes.Interstitial, static (ads, data) => Subscribers.Raise(ads.OnInterClicked, data, nameof(OnInterClicked)), AdEventStep.Raise),
        new(SupportedAdTypes.Interstitial, null),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedCallLoad, data, nameof(OnRewardedCallLoad)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedRequest, data, nameof(OnRewardedRequest)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedLoaded, data, nameof(OnRewardedLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedLoadFailed, data, nameof(OnRewardedLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedCallShow, data, nameof(OnRewardedCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedOpen, data, nameof(OnRewardedOpen)), AdEventStep.Raise, AdEventStep.HideLoading),
        new(SupportedAdTypes.Rewarded, null, AdEventStep.BannerBack, AdEventStep.HideLoading, AdEventStep.AdHidden),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedClicked, data, nameof(OnRewardedClicked)), AdEventStep.Raise),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedClosed, data, nameof(OnRewardedClosed)), AdEventStep.BannerBack, AdEventStep.Raise, AdEventStep.AdHidden),
        new(SupportedAdTypes.Rewarded, null),
        new(SupportedAdTypes.Rewarded, static (ads, data) => Subscribers.Raise(ads.OnRewardedRecieve, data, nameof(OnRewardedRecieve)), AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenCallLoad, data, nameof(OnAppOpenCallLoad)), AdEventStep.Raise, AdEventStep.HideLoading),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenRequest, data, nameof(OnAppOpenRequest)), AdEventStep.Raise, AdEventStep.HideLoading),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenLoaded, data, nameof(OnAppOpenLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenLoadFailed, data, nameof(OnAppOpenLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenCallShow, data, nameof(OnAppOpenCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenOpen, data, nameof(OnAppOpenOpen)), AdEventStep.Raise, AdEventStep.HideLoading),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenShowFailed, data, nameof(OnAppOpenShowFailed)), AdEventStep.BannerBack, AdEventStep.HideLoading, AdEventStep.AdHidden, AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenClicked, data, nameof(OnAppOpenClicked)), AdEventStep.Raise),
        new(SupportedAdTypes.AppOpen, null),
        new(SupportedAdTypes.AppOpen, static (ads, data) => Subscribers.Raise(ads.OnAppOpenClosed, data, nameof(OnAppOpenClosed)), AdEventStep.BannerBack, AdEventStep.Raise, AdEventStep.AdHidden),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeCallLoad, data, nameof(OnNativeCallLoad)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativenRequest, data, nameof(OnNativenRequest)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeLoaded, data, nameof(OnNativeLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeOpen, data, nameof(OnNativeOpen)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeLoadFailed, data, nameof(OnNativeLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeCallShow, data, nameof(OnNativeCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.Native, static (ads, data) => Subscribers.Raise(ads.OnNativeClicked, data, nameof(OnNativeClicked)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeCallLoad, data, nameof(OnCustomNativeCallLoad)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativenRequest, data, nameof(OnCustomNativenRequest)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeLoaded, data, nameof(OnCustomNativeLoaded)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeLoadFailed, data, nameof(OnCustomNativeLoadFailed)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeCallShow, data, nameof(OnCustomNativeCallShow)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeOpen, data, nameof(OnCustomNativeOpen)), AdEventStep.Raise),
        new(SupportedAdTypes.CustomNative, static (ads, data) => Subscribers.Raise(ads.OnCustomNativeClicked, data, nameof(OnCustomNativeClicked)), AdEventStep.Raise),
    ];

    /// <summary>
    /// Common path of the table-driven handlers: check, look up, stamp, then run the steps one
    /// after another on the caller's thread.
    /// </summary>
    private void Report(AdReport report, AdEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The enum value is the row index, so the rows must keep the order of AdReport. A value
        // inserted in the middle without its row shifts the later reports onto their neighbours'
        // steps, and a value past the last row throws.
        var route = _reports[(int)report];
        // LoadBanner takes no placement name, so for a banner there is no stored request placement
        // to stamp.
        if (route.AdType != SupportedAdTypes.Banner)
        {
            // Done before the steps so that subscribers see the stamped value; a type not yet
            // requested may have null, which becomes an empty string.
            data.AdPlacement = PlacementOf(route.AdType) ?? string.Empty;
        }

        // Order is part of each row's meaning. For HandleInterstitialClosed the steps are
        // BannerBack, Raise, AdHidden: the banner routine starts, OnInterClosed is raised, then
        // OnAdHide with Interstitial.
        foreach (var step in route.Steps)
        {
            switch (step)
            {
                case AdEventStep.Raise:
                    // The row's delegate reads the event from this instance when called, so the
                    // static table still reaches subscribers added later. Rows without a public
                    // event hold null.
                    route.Raise?.Invoke(this, data);
                    break;
                case AdEventStep.BannerBack:
                    // Starts a routine that waits half a second before asking for the banner, so
                    // the remaining steps do not wait for it. It ends without asking when no
                    // banner network was used before.
                    StartRoutine(DelayShowBanner());
                    break;
                case AdEventStep.HideLoading:
                    Environment.HideLoading();
                    break;
                case AdEventStep.AdHidden:
                    // Runs before OnAdHide, so the ad layer's own state is updated by the time
                    // subscribers react, for example by requesting the next ad.
                    FullScreenGone(route.AdType);
                    Subscribers.Raise(OnAdHide, route.AdType, nameof(OnAdHide));
                    break;
            }
        }
    }

    /// <summary>
    /// The last arm takes any type not named above, not just CustomNative. Banner never gets here
    /// because Report filters it out; a row with a further ad type needs its own arm, or it is
    /// stamped with the custom native placement.
    /// </summary>
    private string? PlacementOf(SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Interstitial => positionShowInterstitial,
        SupportedAdTypes.Rewarded => positionShowRewarded,
        SupportedAdTypes.AppOpen => positionShowAppOpen,
        SupportedAdTypes.Native => positionShowNativeAd,
        _ => positionShowCustomNativeAd,
    };
}
