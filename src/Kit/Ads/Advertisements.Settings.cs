/*
 * Fills the fields that the ad manager paces and picks its ads by, from up to three layers.
 * ImportAdSettings copies the packaged record first, then lays a pacing override on top if one was
 * handed in. A mediation order, either JSON text kept earlier or a downloaded file, goes through
 * UpdateSettings, which changes mediation types and network entries but no intervals. The setters
 * only store what they get, so the override must arrive before the import and the order text
 * before LoadRemoteConfigAdOrder runs. Importing again puts the record's mediation types back
 * until an order is applied once more.
 */
using System.Collections;
using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Ads;

public sealed partial class Advertisements
{
    public const string NotConfiguredError = "QZ Ads Plugin is not properly configured. Go to QZPlugins > Mobile Ads to set up the plugin. See the documentation";

    /// <summary>Loads the packaged record and copies the values the manager runs on; false when there is none.</summary>
    public bool ImportAdSettings()
    {
        // The field is assigned before the check, so a failed import leaves it null while the
        // other values stay as they were. LoadFile then finds no address and starts nothing.
        adSettings = Environment.LoadAdSettings();
        if (adSettings is null)
        {
            Log.Error(NotConfiguredError);
            return false;
        }

        var s = adSettings;
        intervalAppOpenFromStart = s.IntervalAppOpenFromStart;
        intervalBetweenAppOpen = s.IntervalBetweenAppOpen;
        intervalBetweenAppOpenInterstitial = s.IntervalBetweenAppOpenInterstitial;
        intervalBetweenAppOpenRewarded = s.IntervalBetweenAppOpenRewarded;
        intervalInterstitialFromStart = s.IntervalInterstitialFromStart;
        intervalBetweenInterstitial = s.IntervalBetweenInterstitial;
        intervalBetweenInterstitialRewarded = s.IntervalBetweenInterstitialRewarded;
        intervalBetweenInterstitialAppOpen = s.IntervalBetweenInterstitialAppOpen;
        intervalReloadNativeAd = s.IntervalReloadNativeAd;
        intervalReloadCustomNativeAd = s.IntervalReloadCustomNativeAd;
        maxRetryLoadAd = s.MaxRetryLoadAd;
        waitWaterfallLoadAd = s.WaitWaterfallLoadAd;
        waitAdditionRetryLoadAd = s.WaitAdditionRetryLoadAd;
        enableLoadingShow = s.enableLoadingShow;
        timeLoadingShow = s.timeLoadingShow;
        enableShowAppOpenAtLoading = s.enableShowAppOpenAtLoading;
        enableShowAppOpenFirstOpen = s.enableShowAppOpenFirstOpen;
        timeWaitShowAppOpen = s.timeWaitShowAppOpen;
        disableAutoShowAppOpenWhenAppPause = s.disableAutoShowAppOpenWhenAppPause;
        disableResetWaterfallWhenLoadSuccess = s.disableResetWaterfallWhenLoadSuccess;
        useAdaptiveBanner = s.useAdaptiveBanner;
        hideBannerWhenShowAppOpen = s.hideBannerWhenShowAppOpen;
        hideBannerWhenShowInterstitial = s.hideBannerWhenShowInterstitial;
        hideBannerWhenShowRewarded = s.hideBannerWhenShowRewarded;
        // Has to follow the copies above, or the record would overwrite the override. Mediation
        // types and debug switches are not part of the override, so they are read afterwards from
        // the record alone.
        if (remoteConfigAdsTimer is { } timer)
        {
            ApplyTimer(timer);
        }

        bannerMediation = s.bannerMediation;
        interstitialMediation = s.interstitialMediation;
        rewardedMediation = s.rewardedMediation;
        appOpenMediation = s.appOpenMediation;
        nativeMediation = s.nativeMediation;
        customNativeMediation = s.customNativeMediation;
        // The environment can only switch logging off: the record must ask for it and the
        // environment must not forbid it.
        debug = s.debugLog && !Environment.DisableAllDebugLog;
        // Same rule as for logging, but with more effect: in debug mode the full-screen show calls
        // put no ad up, and rewarded requests report success at once.
        debugMode = s.debugMode && !Environment.DisableAllDebugMode;
        return true;
    }

    /// <summary>Keeps the pacing override; it acts at the next import, so hand it in before start-up.</summary>
    public void SetConfigAdsTimer(RemoteConfigAdsTimer config) => remoteConfigAdsTimer = config;

    /// <summary>Keeps the ad order JSON; it is applied once at start-up.</summary>
    public void SetAdOrder(string adOrder) => adOrderJson = adOrder;

    /// <summary>Keeps custom ad unit identifiers for AdMob, AppLovin or IronSource; others are ignored.</summary>
    public void SetCustomAdsUnit(SupportedAdvertisers supportedAdvertiser, CustomAdsUnit? customAdsUnit)
    {
        // Null leaves a unit stored earlier in place, so it cannot be used to clear one.
        if (customAdsUnit is null)
        {
            return;
        }

        switch (supportedAdvertiser)
        {
            case SupportedAdvertisers.Admob:
                customAdmobAdsUnit = customAdsUnit;
                break;
            case SupportedAdvertisers.AppLovin:
                customAppLovinAdsUnit = customAdsUnit;
                break;
            case SupportedAdvertisers.IronSource:
                customIronSourceAdsUnit = customAdsUnit;
                break;
        }
    }

    /// <summary>Applies the ad order text handed in before start-up; text that is not a valid order changes nothing.</summary>
    public void LoadRemoteConfigAdOrder()
    {
        if (string.IsNullOrEmpty(adOrderJson))
        {
            return;
        }

        AdOrder order;
        try
        {
            order = AdOrder.FromJson(adOrderJson);
        }
        catch (FormatException ex)
        {
            Log.Warning("Ad order was not in correct format, the current order is kept: " + ex.Message);
            return;
        }

        // Kept outside the try, so a FormatException raised while applying would not be reported
        // as a bad order. Parsing has finished by now, which is why bad text leaves no
        // half-applied state.
        UpdateSettings(order);
    }

    /// <summary>Starts downloading the settings' external ad order file when its address is http or file.</summary>
    public void LoadFile()
    {
        var url = adSettings?.externalFileUrl;
        // The prefix test is ordinal and case-sensitive; "https" addresses pass because they begin
        // with "http". A null address, as before a successful import, is skipped.
        if (!string.IsNullOrEmpty(url) && (url.StartsWith("http", StringComparison.Ordinal) || url.StartsWith("file", StringComparison.Ordinal)))
        {
            // Returns without waiting for the download, so the current order stays in force until
            // the routine gets the file and applies it.
            StartRoutine(LoadFile(url));
        }
    }

    /// <summary>Downloads an ad order file and applies it; a file that is not a valid order changes nothing.</summary>
    public IEnumerator LoadFile(string url)
    {
        if (debug)
        {
            Log.Info("URL: " + url);
            ScreenWriter.Write("URL: " + url);
        }

        var loader = new FileLoader(Engine);
        // Waits here until the download routine ends, since the result is read right after. It
        // stands before the try because C# allows no yield return inside a try that has a catch.
        yield return loader.LoadFile(url, debug);
        AdOrder order;
        try
        {
            order = AdOrder.FromJson(loader.GetResult());
        }
        catch (FormatException ex)
        {
            if (debug)
            {
                Log.Warning("File was not in correct format");
                Log.Info("Ad order file " + url + ": " + ex.Message);
            }

            yield break;
        }

        Log.Info("Ad order file interstitial mediation: " + order.interstitialMediation);
        UpdateSettings(order);
    }

    /// <summary>Replaces the mediation types and the entries of started networks named by the order, then rebuilds the lists.</summary>
    public void UpdateSettings(AdOrder adOrder)
    {
        // Checked before the first assignment, so a null order throws with the settings untouched.
        ArgumentNullException.ThrowIfNull(adOrder);
        // All six types are replaced as a set, whereas network entries below are replaced only
        // where they match.
        bannerMediation = adOrder.bannerMediation;
        interstitialMediation = adOrder.interstitialMediation;
        rewardedMediation = adOrder.rewardedMediation;
        appOpenMediation = adOrder.appOpenMediation;
        nativeMediation = adOrder.nativeMediation;
        customNativeMediation = adOrder.customNativeMediation;
        foreach (var entry in adOrder.advertisers)
        {
            foreach (var started in allAdvertisers)
            {
                // Entries for networks that are not started match nothing and are dropped. If the
                // order names a network twice, the later entry wins, because the replacement
                // carries the same advertiser and matches again.
                if (started.mediationSettings.advertiser == entry.advertiser)
                {
                    started.mediationSettings = entry;
                }
            }
        }

        if (debug)
        {
            Log.Info("File Config Loaded");
            ScreenWriter.Write("File Config Loaded");
        }

        // Comes last so that it works from the new types and entries.
        ApplySettings();
    }

    /// <summary>The Android platform settings of a started network, or null when it is not started.</summary>
    public PlatformSettings? GetPlatformSettings(SupportedAdvertisers supportedAdvertiser)
    {
        var started = allAdvertisers.Find(a => a.advertiser == supportedAdvertiser);
        // Null also comes back for a started network without an Android entry; empty slots in the
        // list are skipped.
        return started?.platformSettings.Find(p => p is not null && p.platform == SupportedPlatforms.Android);
    }

    private void ApplyTimer(RemoteConfigAdsTimer t)
    {
        static void Take(ref float field, float value)
        {
            // Zero or less means "not given" and keeps the record's value: with 30 in the record,
            // an override of 0 leaves 30 and one of 45 gives 45. An override therefore cannot
            // bring an interval down to zero.
            if (value > 0f)
            {
                field = value;
            }
        }

        Take(ref intervalAppOpenFromStart, t.IntervalAppOpenFromStart);
        Take(ref intervalBetweenAppOpen, t.IntervalBetweenAppOpen);
        Take(ref intervalBetweenAppOpenInterstitial, t.IntervalBetweenAppOpenInterstitial);
        Take(ref intervalBetweenAppOpenRewarded, t.IntervalBetweenAppOpenRewarded);
        Take(ref intervalInterstitialFromStart, t.IntervalInterstitialFromStart);
        Take(ref intervalBetweenInterstitial, t.IntervalBetweenInterstitial);
        Take(ref intervalBetweenInterstitialRewarded, t.IntervalBetweenInterstitialRewarded);
        Take(ref intervalBetweenInterstitialAppOpen, t.IntervalBetweenInterstitialAppOpen);
        Take(ref intervalReloadNativeAd, t.IntervalReloadNativeAd);
        Take(ref intervalReloadCustomNativeAd, t.IntervalReloadCustomNativeAd);
        // The duration decides whether the switch counts. To turn the overlay off, the override
        // must send false together with a positive time; false with 0 changes nothing.
        if (t.TimeShowLoadingAds > 0f)
        {
            timeLoadingShow = t.TimeShowLoadingAds;
            enableLoadingShow = t.EnableShowLoadingAds;
        }

        // The waiting time likewise gates both app-open switches, so the three values change
        // together or not at all.
        if (t.TimeWaitShowAppOpenWhenLoading > 0f)
        {
            timeWaitShowAppOpen = t.TimeWaitShowAppOpenWhenLoading;
            enableShowAppOpenAtLoading = t.EnableShowAppOpenWhenLoading;
            enableShowAppOpenFirstOpen = t.EnableShowAppOpenFirstOpen;
        }

        // These four come from the environment, not the override's own values, and replace the
        // record's whenever an override is present, even one whose numbers are all zero.
        var env = Environment;
        useAdaptiveBanner = env.UseAdaptiveBanner;
        hideBannerWhenShowAppOpen = env.HideBannerWhenShowAppOpen;
        hideBannerWhenShowInterstitial = env.HideBannerWhenShowInterstitial;
        hideBannerWhenShowRewarded = env.HideBannerWhenShowRewarded;
    }
}
