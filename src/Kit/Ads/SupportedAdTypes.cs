/*
 * Numbers the ad formats from 0 to 7; an unset field reads as None.
 */
namespace LastStraw.Kit.Ads;

public enum SupportedAdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
    Native = 5,
    CustomNative = 6,
    MREC = 7,
}
