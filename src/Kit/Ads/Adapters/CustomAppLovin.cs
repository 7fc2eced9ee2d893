/*
 * Keeps AdapterShell's answers: native availability is false, native data null.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomAppLovin : AdapterShell
{
}
