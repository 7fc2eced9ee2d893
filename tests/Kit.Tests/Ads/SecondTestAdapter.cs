namespace LastStraw.Kit.Tests.Ads;

/// <summary>A second adapter type, so two test networks can be started side by side.</summary>
public sealed class SecondTestAdapter : TestAdapter
{
}
