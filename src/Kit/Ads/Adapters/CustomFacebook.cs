/*
 * Banner and full-screen questions answer false, but native ones throw.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomFacebook : NativeUnsupportedShell
{
}
