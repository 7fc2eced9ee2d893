/*
 * Native questions raise an exception here instead of answering false.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomMoPub : NativeUnsupportedShell
{
}
