/*
 * Numbers three target platforms; an unset field reads as Android.
 */
namespace LastStraw.Kit.Ads;

public enum SupportedPlatforms
{
    Android = 0,
    iOS = 1,
    Windows = 2,
}
