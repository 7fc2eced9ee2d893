/*
 * Supplies another distinct adapter type, so three test networks can run together.
 */
namespace LastStraw.Kit.Tests.Ads;

public sealed class ThirdTestAdapter : TestAdapter
{
}
