/*
 * Adds nothing to AdapterShell, so native data is null, without throwing.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomIronSource : AdapterShell
{
}
