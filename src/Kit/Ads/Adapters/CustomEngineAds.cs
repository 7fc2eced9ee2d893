/*
 * Takes NativeUnsupportedShell's behaviour, so asking for native ads throws here.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomEngineAds : NativeUnsupportedShell
{
}
