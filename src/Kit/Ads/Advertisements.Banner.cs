/*
 * Runs banner requests as a cycle over the banner networks. ShowBanner clears the used marks and
 * the hide flag, then LoadBanner asks one network and hands it BannerDisplayedResult as the
 * callback; a failure there leads back to LoadBanner until a banner displays, no network is picked
 * or hideBanners is set. The last position, type and network asked are kept in fields, from which
 * DelayShowBanner repeats the request after a full-screen ad.
 */
using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Routines;

namespace LastStraw.Kit.Ads;

public sealed partial class Advertisements
{
    /// <summary>Starts a banner cycle: every banner network may try once, in pick order, until one displays.</summary>
    public void ShowBanner(BannerPosition position, BannerType bannerType)
    {
        // Tested before the cycle starts, so a refused call leaves the used marks and hideBanners
        // as they were.
        if (debugMode || isNativeShowing)
        {
            return;
        }

        // Has to come first: with old used marks or hideBanners still set, a failed first network
        // would have no successor.
        StartBannerCycle();
        LoadBanner(position, useAdaptiveBanner ? BannerType.Adaptive : bannerType, false, default);
    }

    /// <summary>Starts a banner cycle with one named network asked first.</summary>
    public void ShowBanner(SupportedAdvertisers advertiser, BannerPosition position, BannerType bannerType)
    {
        // A showing native ad is tested inside LoadBanner, after this reset.
        StartBannerCycle();
        LoadBanner(position, useAdaptiveBanner ? BannerType.Adaptive : bannerType, true, advertiser);
    }

    /// <summary>
    /// Makes one attempt; further attempts come from the failure callback, not from a loop here.
    /// </summary>
    public void LoadBanner(BannerPosition position, BannerType bannerType, bool specificAdvertiser, SupportedAdvertisers advertiser)
    {
        // Stored before the native test, so DelayShowBanner repeats the latest request even when
        // this one is turned away.
        bannerPosition = position;
        this.bannerType = bannerType;
        if (isNativeShowing)
        {
            return;
        }

        var type = useAdaptiveBanner ? BannerType.Adaptive : bannerType;
        if (specificAdvertiser)
        {
            // A network missing from the banner list gives null, and the request falls through to
            // the normal pick.
            var named = bannerAdvertisers.Find(a => a.advertiser == advertiser);
            if (named is not null)
            {
                Diagnostic("Specific banner loaded from " + named);
                named.advertiserScript.ShowBanner(position, type, BannerDisplayedResult);
                currentBannerAdvertiser = named.advertiserScript;
                return;
            }

            Diagnostic(advertiser + " has no banner ads");
        }

        // Any mediation value other than PercentMediation picks by order.
        var picked = bannerMediation == SupportedMediation.PercentMediation
            ? UsePercent(bannerAdvertisers, SupportedAdTypes.Banner)
            : UseOrder(bannerAdvertisers, SupportedAdTypes.Banner);
        if (picked is not null)
        {
            Diagnostic("Banner loaded from " + AdapterName(picked));
            // Set before the call, so a failure answered inside ShowBanner leaves the field at the
            // network tried last.
            currentBannerAdvertiser = picked;
            picked.ShowBanner(position, type, BannerDisplayedResult);
            return;
        }

        isBannerOnScreen = false;
        Diagnostic("No Banners Available");
    }

    /// <summary>The adapter's answer: on failure the next ready network of this cycle is tried, unless banners were hidden.</summary>
    public void BannerDisplayedResult(bool succesfullyDisplayed, BannerPosition position, BannerType bannerType)
    {
        if (succesfullyDisplayed)
        {
            isBannerOnScreen = true;
            Diagnostic("Banner is on screen");
            return;
        }

        if (debug)
        {
            Log.Info("Banner failed to load -> trying another advertiser");
            ScreenWriter.Write("Banner failed to load -> trying another advertiser hideBanners=" + hideBanners);
        }

        // A failure can arrive after HideBanner or DestroyBanner; trying the next network then
        // would bring back a banner the game has hidden.
        if (hideBanners)
        {
            Log.Info("Stop Loading Banners");
            return;
        }

        LoadBanner(position, useAdaptiveBanner ? BannerType.Adaptive : bannerType, false, default);
    }

    /// <summary>Hides the banners of every started network.</summary>
    public void HideBanner()
    {
        if (debug)
        {
            Log.Info("Hide Banners");
            ScreenWriter.Write("Hide banners");
        }

        // Set before the loop, so a failure reported while the networks are hiding starts no new
        // attempt.
        hideBanners = true;
        foreach (var advertiser in allAdvertisers)
        {
            advertiser.advertiserScript.HideBanner();
        }

        isBannerOnScreen = false;
    }

    /// <summary>
    /// Stops the cycle as HideBanner does; the next ShowBanner call clears hideBanners again.
    /// </summary>
    public void DestroyBanner()
    {
        if (debug)
        {
            Log.Info("Destroy Banners");
            ScreenWriter.Write("Destroy banners");
        }

        hideBanners = true;
        foreach (var advertiser in allAdvertisers)
        {
            advertiser.advertiserScript.DestroyBanner();
        }

        isBannerOnScreen = false;
    }

    /// <summary>Some banner network has a banner ready; the cycle's used marks are not looked at.</summary>
    public bool IsBannerAvailable() => AnyReady(bannerAdvertisers, static a => a.IsBannerAvailable());

    /// <summary>
    /// Becomes true on a success answer in BannerDisplayedResult, and false on hide, destroy or a
    /// LoadBanner that finds no network.
    /// </summary>
    public bool IsBannerOnScreen() => isBannerOnScreen;

    /// <summary>After a full-screen ad: asks the last banner network again, half a real second later.</summary>
    public IEnumerator DelayShowBanner()
    {
        if (currentBannerAdvertiser is null)
        {
            yield break;
        }

        yield return new WaitForSecondsRealtime(0.5f);
        // Tested after the wait because a native ad may have appeared during it.
        if (isNativeShowing)
        {
            yield break;
        }

        // The callback just logs, so a failure here does not move on to another network.
        currentBannerAdvertiser.ShowBanner(bannerPosition, bannerType, static (result, _, _) => Log.Info("Delay Show Banner " + result));
    }

    private static string AdapterName(ICustomAds adapter) => adapter.GetType().Name;

    private void StartBannerCycle()
    {
        foreach (var advertiser in bannerAdvertisers)
        {
            advertiser.advertiserScript.ResetBannerUsage();
        }

        hideBanners = false;
    }

    private void Diagnostic(string message)
    {
        if (debug)
        {
            Log.Info(message);
            ScreenWriter.Write(message);
        }
    }
}
