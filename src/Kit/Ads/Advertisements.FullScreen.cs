using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Ads;

public sealed partial class Advertisements
{
    public const string Unknown = "Unknown";
    public const string NoVideoText = "Video is not ready yet";
    public const float LoadingTimeOut = 15f;

    /// <summary>The full-screen ad on screen, if any: one at a time, and it owns the keyboard while it is up.</summary>
    private SupportedAdTypes? _onScreen;

    /// <summary>True from the moment a full-screen ad is accepted until it closes or fails to show.</summary>
    public bool IsFullScreenAdShowing => _onScreen is not null;

    /// <summary>Seconds of the game clock since the app started.</summary>
    private float Now => (float)Engine.Clock.Time;

    /// <summary>An interstitial, paced; the closed callback runs at once when none is shown.</summary>
    public void ShowInterstitial(string position, Action? InterstitialClosed)
    {
        if (!debugMode && !RefusedWhileOnScreen(SupportedAdTypes.Interstitial) && CanShowInterstitial() && GetInterstitialAdvertiser() is { } adapter)
        {
            AcceptInterstitial(adapter, position);
            StartRoutine(DelayShowInterstitial(adapter, InterstitialClosed));
            return;
        }

        InterstitialClosed?.Invoke();
    }

    /// <summary>As the first form, but with no ready network the callback is not called; refused requests get "Unknown".</summary>
    public void ShowInterstitial(string position, Action<string>? InterstitialClosed)
    {
        if (debugMode || RefusedWhileOnScreen(SupportedAdTypes.Interstitial) || !CanShowInterstitial())
        {
            InterstitialClosed?.Invoke(Unknown);
            return;
        }

        if (GetInterstitialAdvertiser() is { } adapter)
        {
            AcceptInterstitial(adapter, position);
            StartRoutine(DelayShowInterstitial(adapter, InterstitialClosed));
        }
    }

    /// <summary>From one named network when it is ready, else as the first form.</summary>
    public void ShowInterstitial(SupportedAdvertisers advertiser, string position, Action? InterstitialClosed)
    {
        if (debugMode || RefusedWhileOnScreen(SupportedAdTypes.Interstitial) || !CanShowInterstitial())
        {
            InterstitialClosed?.Invoke();
            return;
        }

        var named = Named(interstitialAdvertisers, advertiser, "interstitial");
        if (named is not null && named.advertiserScript.IsInterstitialAvailable())
        {
            Diagnostic(advertiser + " is available");
            positionShowInterstitial = position;
            timeShowInterstitial = Now;
            _onScreen = SupportedAdTypes.Interstitial;
            StartRoutine(DelayShowInterstitial(named.advertiserScript, InterstitialClosed));
            return;
        }

        if (named is not null)
        {
            Diagnostic(advertiser + " is NOT available");
        }

        ShowInterstitial(position, InterstitialClosed);
    }

    /// <summary>
    /// A rewarded video, not paced. With no ready network the player sees the no-video toast and the caller
    /// hears "no reward"; while another full-screen ad is up the request is refused the same way.
    /// </summary>
    public void ShowRewardedVideo(string position, Action<bool>? CompleteMethod)
    {
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            CompleteMethod?.Invoke(true);
            return;
        }

        if (RefusedWhileOnScreen(SupportedAdTypes.Rewarded))
        {
            CompleteMethod?.Invoke(false);
            return;
        }

        if (PickRewarded() is { } adapter)
        {
            AcceptRewarded(adapter, position);
            StartRoutine(DelayShowRewardedVideo(adapter, CompleteMethod));
            return;
        }

        StartRoutine(ShowToastNoVideo());
        CompleteMethod?.Invoke(false);
    }

    public void ShowRewardedVideo(string position, Action<bool, string>? CompleteMethod)
    {
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            CompleteMethod?.Invoke(true, Unknown);
            return;
        }

        if (RefusedWhileOnScreen(SupportedAdTypes.Rewarded))
        {
            CompleteMethod?.Invoke(false, Unknown);
            return;
        }

        if (PickRewarded() is { } adapter)
        {
            AcceptRewarded(adapter, position);
            StartRoutine(DelayShowRewardedVideo(adapter, CompleteMethod));
            return;
        }

        StartRoutine(ShowToastNoVideo());
        CompleteMethod?.Invoke(false, Unknown);
    }

    public void ShowRewardedVideo(SupportedAdvertisers advertiser, string position, Action<bool>? CompleteMethod)
    {
        if (debugMode)
        {
            CompleteMethod?.Invoke(true);
            return;
        }

        if (RefusedWhileOnScreen(SupportedAdTypes.Rewarded))
        {
            CompleteMethod?.Invoke(false);
            return;
        }

        var named = Named(rewardedAdvertisers, advertiser, "rewarded");
        if (named is not null && named.advertiserScript.IsRewardVideoAvailable())
        {
            Diagnostic(advertiser + " is available");
            positionShowRewarded = position;
            timeShowRewarded = Now;
            _onScreen = SupportedAdTypes.Rewarded;
            StartRoutine(DelayShowRewardedVideo(named.advertiserScript, CompleteMethod));
            return;
        }

        if (named is not null)
        {
            Diagnostic(advertiser + " is NOT available");
        }

        ShowRewardedVideo(position, CompleteMethod);
    }

    /// <summary>An app-open ad behind the loading overlay, without a pacing check of its own.</summary>
    public void ShowAppOpenAd(string position)
    {
        if (debugMode)
        {
            return;
        }

        if (RefusedWhileOnScreen(SupportedAdTypes.AppOpen))
        {
            return;
        }

        positionShowAppOpen = position;
        if (PickAppOpen() is not { } adapter)
        {
            return;
        }

        Diagnostic("App Open Show from " + AdapterName(adapter));
        timeShowAppOpen = Now;
        _onScreen = SupportedAdTypes.AppOpen;
        StartRoutine(DelayShowAppOpen(adapter));
    }

    /// <summary>An app-open ad, paced and shown at once; the callback runs at once when none is shown.</summary>
    public void ShowAppOpenAd(string position, Action? AppOpenAdClosed)
    {
        if (!debugMode && !RefusedWhileOnScreen(SupportedAdTypes.AppOpen) && CanShowOpenAd() && PickAppOpen() is { } adapter)
        {
            Diagnostic("App Open Show from " + AdapterName(adapter));
            positionShowAppOpen = position;
            timeShowAppOpen = Now;
            _onScreen = SupportedAdTypes.AppOpen;
            adapter.ShowAppOpenAd(() =>
            {
                FullScreenGone(SupportedAdTypes.AppOpen);
                AppOpenAdClosed?.Invoke();
            });
            if (hideBannerWhenShowAppOpen)
            {
                HideBanner();
            }

            Subscribers.Raise(OnAdShow, SupportedAdTypes.AppOpen, nameof(OnAdShow));
            return;
        }

        AppOpenAdClosed?.Invoke();
    }

    public bool CanShowInterstitial() => AdPacing.CanShow(
        Engine.Clock.Time,
        intervalInterstitialFromStart,
        timeShowAppOpen,
        intervalBetweenInterstitialAppOpen,
        timeShowInterstitial,
        intervalBetweenInterstitial,
        timeShowRewarded,
        intervalBetweenInterstitialRewarded);

    public bool CanShowOpenAd() => !isSkipOpenAds && AdPacing.CanShow(
        Engine.Clock.Time,
        intervalAppOpenFromStart,
        timeShowAppOpen,
        intervalBetweenAppOpen,
        timeShowInterstitial,
        intervalBetweenAppOpenInterstitial,
        timeShowRewarded,
        intervalBetweenAppOpenRewarded);

    /// <summary>While set, app-open ads are refused.</summary>
    public void SkipShowAppOpen(bool state) => isSkipOpenAds = state;

    /// <summary>The whole first run of the app counts as the first open.</summary>
    public bool IsFirstOpen() => !PlayerPrefs.HasKey(sessionAds) || PlayerPrefs.GetInt(sessionAds) == 0;

    /// <summary>Counts one start-up of the ad layer: 0 on the first run, then one more per run.</summary>
    public void IncreaseSession() => PlayerPrefs.SetInt(sessionAds, PlayerPrefs.HasKey(sessionAds) ? PlayerPrefs.GetInt(sessionAds) + 1 : 0);

    /// <summary>Whether the app-open ad of the loading phase has been shown or will not be; the loading scene waits for it.</summary>
    public bool IsShowAppOpenWhenLoadingDone() => isShowedAppOpenWhenLoading;

    /// <summary>Tells the player that no video is ready: the overlay for a second, then the toast.</summary>
    public IEnumerator ShowToastNoVideo()
    {
        Environment.ShowLoading(true, 1f);
        yield return new WaitForSeconds(1f);
        Environment.ShowToastNoVideo(NoVideoText);
    }

    public IEnumerator DelayShowInterstitial(ICustomAds adapter, Action? InterstitialClosed) =>
        DelayShow(SupportedAdTypes.Interstitial, () => adapter.ShowInterstitial(() =>
        {
            FullScreenGone(SupportedAdTypes.Interstitial);
            InterstitialClosed?.Invoke();
        }));

    public IEnumerator DelayShowInterstitial(ICustomAds adapter, Action<string>? InterstitialClosed) =>
        DelayShow(SupportedAdTypes.Interstitial, () => adapter.ShowInterstitial(network =>
        {
            FullScreenGone(SupportedAdTypes.Interstitial);
            InterstitialClosed?.Invoke(network);
        }));

    public IEnumerator DelayShowRewardedVideo(ICustomAds adapter, Action<bool>? CompleteMethod) =>
        DelayShow(SupportedAdTypes.Rewarded, () => adapter.ShowRewardVideo(rewarded =>
        {
            FullScreenGone(SupportedAdTypes.Rewarded);
            CompleteMethod?.Invoke(rewarded);
        }));

    public IEnumerator DelayShowRewardedVideo(ICustomAds adapter, Action<bool, string>? CompleteMethod) =>
        DelayShow(SupportedAdTypes.Rewarded, () => adapter.ShowRewardVideo((rewarded, network) =>
        {
            FullScreenGone(SupportedAdTypes.Rewarded);
            CompleteMethod?.Invoke(rewarded, network);
        }));

    public IEnumerator DelayShowAppOpen(ICustomAds adapter) =>
        DelayShow(SupportedAdTypes.AppOpen, adapter.ShowAppOpenAd);

    /// <summary>During loading: waits up to <see cref="timeWaitShowAppOpen"/> real seconds for an app-open ad; always ends with the flag set.</summary>
    public IEnumerator WaitShowOpenAdWhenLoading()
    {
        var tick = new WaitForSecondsRealtime(0.1f);
        while (true)
        {
            if (tickWaitOpenAdWhenLoading >= timeWaitShowAppOpen || isShowedAppOpenWhenLoading)
            {
                isShowedAppOpenWhenLoading = true;
                yield break;
            }

            yield return tick;
            if (!enableShowAppOpenFirstOpen && IsFirstOpen())
            {
                isShowedAppOpenWhenLoading = true;
                yield break;
            }

            if (!isShowedAppOpenWhenLoading && IsAppOpenAvailable())
            {
                isShowedAppOpenWhenLoading = true;
                ShowAppOpenAd("loading");
                yield break;
            }

            tickWaitOpenAdWhenLoading += 0.1f;
        }
    }

    private IEnumerator DelayShow(SupportedAdTypes adType, Action show)
    {
        if (enableLoadingShow)
        {
            Environment.ShowLoading(true, LoadingTimeOut);
            yield return new WaitForSecondsRealtime(timeLoadingShow);
        }

        show();
        var hide = adType switch
        {
            SupportedAdTypes.Interstitial => hideBannerWhenShowInterstitial,
            SupportedAdTypes.Rewarded => hideBannerWhenShowRewarded,
            _ => hideBannerWhenShowAppOpen,
        };
        if (hide)
        {
            HideBanner();
        }

        Subscribers.Raise(OnAdShow, adType, nameof(OnAdShow));
    }

    private ICustomAds? PickRewarded() => Pick(rewardedAdvertisers, SupportedAdTypes.Rewarded, rewardedMediation);

    private ICustomAds? PickAppOpen() => Pick(appOpenAdvertisers, SupportedAdTypes.AppOpen, appOpenMediation);

    /// <summary>True (with a log line) when another full-screen ad is up, so this one must not start.</summary>
    private bool RefusedWhileOnScreen(SupportedAdTypes requested)
    {
        if (_onScreen is not { } up)
        {
            return false;
        }

        Log.Info($"The {requested} request is refused: a {up} ad is on screen");
        return true;
    }

    /// <summary>The full-screen ad of that type has closed or failed to show.</summary>
    internal void FullScreenGone(SupportedAdTypes adType)
    {
        if (_onScreen == adType)
        {
            _onScreen = null;
        }
    }

    private void AcceptInterstitial(ICustomAds adapter, string position)
    {
        _onScreen = SupportedAdTypes.Interstitial;
        Diagnostic("Interstitial loaded from " + AdapterName(adapter));
        positionShowInterstitial = position;
        timeShowInterstitial = Now;
    }

    private void AcceptRewarded(ICustomAds adapter, string position)
    {
        _onScreen = SupportedAdTypes.Rewarded;
        Diagnostic("Rewarded video loaded from " + AdapterName(adapter));
        positionShowRewarded = position;
        timeShowRewarded = Now;
    }

    /// <summary>A type list's entry for a named network; a name not in the list is the caller's mistake, reported and served by the pickers.</summary>
    private Advertiser? Named(List<Advertiser> advertisers, SupportedAdvertisers advertiser, string kind)
    {
        var named = advertisers.Find(a => a.advertiser == advertiser);
        if (named is null)
        {
            Log.Warning($"{advertiser} serves no {kind} ads; asking the {kind} networks instead");
        }

        return named;
    }
}
