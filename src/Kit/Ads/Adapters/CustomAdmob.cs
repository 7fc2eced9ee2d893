/*
 * Inherits AdapterShell unchanged, so native questions answer false or null.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomAdmob : AdapterShell
{
}
