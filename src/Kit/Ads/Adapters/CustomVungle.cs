/*
 * Inherits the throwing native questions; its load calls do nothing.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomVungle : NativeUnsupportedShell
{
}
