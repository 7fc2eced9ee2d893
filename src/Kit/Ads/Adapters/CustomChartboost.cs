/*
 * Native questions throw NotImplementedException naming this type; other requests do nothing.
 */
namespace LastStraw.Kit.Ads.Adapters;

public sealed class CustomChartboost : NativeUnsupportedShell
{
}
