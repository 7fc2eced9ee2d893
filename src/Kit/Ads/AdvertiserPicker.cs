namespace LastStraw.Kit.Ads;

/// <summary>Builds the per-type network lists and picks a ready network from one.</summary>
public static class AdvertiserPicker
{
    /// <summary>
    /// The networks serving an ad type: those whose order (order mode) or weight (percent mode) is not 0,
    /// sorted stably by that key, ascending for order and descending for percent.
    /// </summary>
    public static List<Advertiser> BuildList(IReadOnlyList<Advertiser> all, SupportedAdTypes adType, SupportedMediation mediation)
    {
        ArgumentNullException.ThrowIfNull(all);
        var keyed = new List<(Advertiser Advertiser, int Key)>();
        foreach (var advertiser in all)
        {
            var key = Key(advertiser, ListSettingsType(adType), mediation);
            if (key != 0)
            {
                keyed.Add((advertiser, key));
            }
        }

        // OrderBy is a stable sort: equal keys keep the start order.
        var sorted = mediation == SupportedMediation.PercentMediation
            ? keyed.OrderByDescending(k => k.Key)
            : keyed.OrderBy(k => k.Key);
        return [.. sorted.Select(k => k.Advertiser)];
    }

    /// <summary>The adapter of the first network in the list that is ready for the type, or null.</summary>
    public static ICustomAds? UseOrder(IReadOnlyList<Advertiser> advertisers, SupportedAdTypes adType)
    {
        ArgumentNullException.ThrowIfNull(advertisers);
        for (var i = 0; i < advertisers.Count; i++)
        {
            if (IsReady(advertisers[i].advertiserScript, adType))
            {
                return advertisers[i].advertiserScript;
            }
        }

        return null;
    }

    /// <summary>A ready network drawn by weight: each one's chance is its weight over the sum of the ready ones'.</summary>
    public static ICustomAds? UsePercent(IReadOnlyList<Advertiser> advertisers, SupportedAdTypes adType, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var total = ReadyWeightTotal(advertisers, adType);
        return PickByWeight(advertisers, adType, total > 0 ? random.Next(total) : 0);
    }

    /// <summary>The first ready network whose running weight sum is greater than <paramref name="draw"/>.</summary>
    public static ICustomAds? PickByWeight(IReadOnlyList<Advertiser> advertisers, SupportedAdTypes adType, int draw)
    {
        ArgumentNullException.ThrowIfNull(advertisers);
        var sum = 0;
        for (var i = 0; i < advertisers.Count; i++)
        {
            var advertiser = advertisers[i];
            if (!IsReady(advertiser.advertiserScript, adType))
            {
                continue;
            }

            sum += advertiser.mediationSettings.For(adType)?.weightAndroid ?? 0;
            if (sum > draw)
            {
                return advertiser.advertiserScript;
            }
        }

        return null;
    }

    /// <summary>Ready for the type now; a banner network that has tried in this cycle is not.</summary>
    public static bool IsReady(ICustomAds adapter, SupportedAdTypes adType)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        return adType switch
        {
            SupportedAdTypes.Banner => adapter.IsBannerAvailable() && !adapter.BannerAlreadyUsed(),
            SupportedAdTypes.Interstitial => adapter.IsInterstitialAvailable(),
            SupportedAdTypes.Rewarded => adapter.IsRewardVideoAvailable(),
            SupportedAdTypes.AppOpen => adapter.IsAppOpenAvailable(),
            SupportedAdTypes.Native => adapter.IsNativeAdAvailable(),
            SupportedAdTypes.CustomNative => adapter.IsCustomNativeAdAvailable(),
            _ => false,
        };
    }

    /// <summary>Custom native lists are built from the native settings.</summary>
    private static SupportedAdTypes ListSettingsType(SupportedAdTypes adType) =>
        adType == SupportedAdTypes.CustomNative ? SupportedAdTypes.Native : adType;

    private static int Key(Advertiser advertiser, SupportedAdTypes settingsType, SupportedMediation mediation)
    {
        var settings = advertiser.mediationSettings.For(settingsType);
        if (settings is null)
        {
            return 0;
        }

        return mediation == SupportedMediation.OrderMediation ? settings.orderAndroid : settings.weightAndroid;
    }

    private static int ReadyWeightTotal(IReadOnlyList<Advertiser> advertisers, SupportedAdTypes adType)
    {
        ArgumentNullException.ThrowIfNull(advertisers);
        var total = 0;
        for (var i = 0; i < advertisers.Count; i++)
        {
            var advertiser = advertisers[i];
            if (IsReady(advertiser.advertiserScript, adType))
            {
                total += advertiser.mediationSettings.For(adType)?.weightAndroid ?? 0;
            }
        }

        return total;
    }
}
