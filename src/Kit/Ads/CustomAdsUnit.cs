/*
 * Carries one network's identifiers as plain strings, null until set. Advertisements holds up to
 * three of these objects, one per network field, and a field is null when that network has no
 * custom identifiers.
 */
namespace LastStraw.Kit.Ads;

/// <summary>Custom ad unit identifiers for one network, held for its adapter.</summary>
[Serializable]
public sealed class CustomAdsUnit
{
    public string? BannerId;
    public string? InterstitialId;
    public string? InterstitialId2;
    public string? InterstitialId3;
    public string? RewardVideoId;
    public string? RewardVideoId2;
    public string? RewardVideoId3;
    public string? AppOpenId;
    public string? AppOpenId2;
    public string? AppOpenId3;
    public string? NativeAdId;
    public string? NativeAdId2;
    public string? NativeAdId3;
    public string? CustomNativeID;
    public string? CustomNativeFormatID;
    public string? MrecId;
    public string? MrecId2;
    public string? MrecId3;
}
