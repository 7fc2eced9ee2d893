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

    /// <summary>Seconds of the game clock since the app started.</summary>
    private float Now => (float)Engine.Clock.Time;

    /// <summary>An interstitial, paced; the closed callback runs at once when none is shown.</summary>
    public void ShowInterstitial(string position, Action? InterstitialClosed)
    {
        if (!debugMode && CanShowInterstitial() && GetInterstitialAdvertiser() is { } adapter)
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
        if (debugMode || !CanShowInterstitial())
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
        if (debugMode || !CanShowInterstitial())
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
            StartRoutine(DelayShowInterstitial(named.advertiserScript, InterstitialClosed));
            return;
        }

        if (named is not null)
        {
            Diagnostic(advertiser + " is NOT available");
        }

        ShowInterstitial(position, InterstitialClosed);
    }

    /// <summary>A rewarded video, not paced. With no ready network the caller gets no answer at all.</summary>
    public void ShowRewardedVideo(string position, Action<bool>? CompleteMethod)
    {
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            CompleteMethod?.Invoke(true);
            return;
        }

        if (PickRewarded() is { } adapter)
        {
            AcceptRewarded(adapter, position);
            StartRoutine(DelayShowRewardedVideo(adapter, CompleteMethod));
        }
    }

    public void ShowRewardedVideo(string position, Action<bool, string>? CompleteMethod)
    {
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            CompleteMethod?.Invoke(true, Unknown);
            return;
        }

        if (PickRewarded() is { } adapter)
        {
            AcceptRewarded(adapter, position);
            StartRoutine(DelayShowRewardedVideo(adapter, CompleteMethod));
        }
    }

    public void ShowRewardedVideo(SupportedAdvertisers advertiser, string position, Action<bool>? CompleteMethod)
    {
        if (debugMode)
        {
            CompleteMethod?.Invoke(true);
            return;
        }

        var named = Named(rewardedAdvertisers, advertiser, "rewarded");
        if (named is not null && named.advertiserScript.IsRewardVideoAvailable())
        {
            Diagnostic(advertiser + " is available");
            positionShowRewarded = position;
            timeShowRewarded = Now;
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

        positionShowAppOpen = position;
        if (PickAppOpen() is not { } adapter)
        {
            return;
        }

        Diagnostic("App Open Show from " + AdapterName(adapter));
        timeShowAppOpen = Now;
        StartRoutine(DelayShowAppOpen(adapter));
    }

    /// <summary>An app-open ad, paced and shown at once; the callback runs at once when none is shown.</summary>
    public void ShowAppOpenAd(string position, Action? AppOpenAdClosed)
    {
        if (!debugMode && CanShowOpenAd() && PickAppOpen() is { } adapter)
        {
            Diagnostic("App Open Show from " + AdapterName(adapter));
            positionShowAppOpen = position;
            timeShowAppOpen = Now;
            adapter.ShowAppOpenAd(AppOpenAdClosed);
            if (hideBannerWhenShowAppOpen)
            {
                HideBanner();
            }

            OnAdShow?.Invoke(SupportedAdTypes.AppOpen);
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
        DelayShow(SupportedAdTypes.Interstitial, () => adapter.ShowInterstitial(InterstitialClosed));

    public IEnumerator DelayShowInterstitial(ICustomAds adapter, Action<string>? InterstitialClosed) =>
        DelayShow(SupportedAdTypes.Interstitial, () => adapter.ShowInterstitial(InterstitialClosed));

    public IEnumerator DelayShowRewardedVideo(ICustomAds adapter, Action<bool>? CompleteMethod) =>
        DelayShow(SupportedAdTypes.Rewarded, () => adapter.ShowRewardVideo(CompleteMethod));

    public IEnumerator DelayShowRewardedVideo(ICustomAds adapter, Action<bool, string>? CompleteMethod) =>
        DelayShow(SupportedAdTypes.Rewarded, () => adapter.ShowRewardVideo(CompleteMethod));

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

        OnAdShow?.Invoke(adType);
    }

    private ICustomAds? PickRewarded() => Pick(rewardedAdvertisers, SupportedAdTypes.Rewarded, rewardedMediation);

    private ICustomAds? PickAppOpen() => Pick(appOpenAdvertisers, SupportedAdTypes.AppOpen, appOpenMediation);

    private void AcceptInterstitial(ICustomAds adapter, string position)
    {
        Diagnostic("Interstitial loaded from " + AdapterName(adapter));
        positionShowInterstitial = position;
        timeShowInterstitial = Now;
    }

    private void AcceptRewarded(ICustomAds adapter, string position)
    {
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
