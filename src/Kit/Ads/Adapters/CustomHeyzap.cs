/*
 * Throws on native and custom native questions, through its base.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomHeyzap : NativeUnsupportedShell
{
}
