using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

public sealed partial class Advertisements
{
    public const string NoNativeAdvertiserWarning = "[Error] Current Native Advertiser NULL";
    public const string NoCustomNativeAdvertiserWarning = "[Error] Current Custom Native Advertiser NULL";

    /// <summary>Asks the current native network for its next ad, or every native network when none is current.</summary>
    public void LoadNativeAd()
    {
        if (currentNativeAdvertiser is not null)
        {
            currentNativeAdvertiser.LoadNativeAd();
            return;
        }

        foreach (var advertiser in nativeAdvertisers)
        {
            advertiser.advertiserScript.LoadNativeAd();
        }

        Log.Warning(NoNativeAdvertiserWarning);
    }

    public bool IsNativeAdReady() => GetNativeAdvertiser() is { } adapter && adapter.IsNativeAdAvailable();

    /// <summary>The ready native ad of the picked network, which becomes the current one; null when none is ready.</summary>
    public NativeAdData? GetNativeData(string position)
    {
        positionShowNativeAd = position;
        currentNativeAdvertiser = GetNativeAdvertiser();
        return currentNativeAdvertiser?.GetNativeAdData();
    }

    public NativeAdData? GetCurrentNativeData() => currentNativeAdvertiser?.GetNativeAdData();

    /// <summary>Hands a panel element to the current native network for impression and click counting.</summary>
    public void NativeAdRegisterGameObject(NativeAdComponentType type, GameObject obj)
    {
        if (currentNativeAdvertiser is null)
        {
            Log.Warning(NoNativeAdvertiserWarning);
            return;
        }

        currentNativeAdvertiser.NativeAdRegisterGameObject(type, obj);
    }

    public void LoadCustomNativeAd()
    {
        if (currentCustomNativeAdvertiser is not null)
        {
            currentCustomNativeAdvertiser.LoadCustomNativeAd();
            return;
        }

        foreach (var advertiser in customNativeAdvertisers)
        {
            advertiser.advertiserScript.LoadCustomNativeAd();
        }

        Log.Warning(NoCustomNativeAdvertiserWarning);
    }

    public bool IsCustomNativeAdReady() => GetCustomNativeAdvertiser() is { } adapter && adapter.IsCustomNativeAdAvailable();

    public CustomNativeAdData? GetCustomNativeData(string position)
    {
        positionShowCustomNativeAd = position;
        currentCustomNativeAdvertiser = GetCustomNativeAdvertiser();
        return currentCustomNativeAdvertiser?.GetCustomNativeAdData();
    }
}
