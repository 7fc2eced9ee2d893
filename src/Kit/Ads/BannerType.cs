/*
 * Names the banner formats; Advertisements begins with the plain Banner.
 */
namespace LastStraw.Kit.Ads;

public enum BannerType
{
    Banner = 0,
    SmartBanner = 1,
    Adaptive = 2,
}
