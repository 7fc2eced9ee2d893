namespace LastStraw.Kit.Ads.Adapters;

/// <summary>Answers native questions with no ad, but has no custom native format.</summary>
public sealed class CustomAdColony : AdapterShell
{
    public override CustomNativeAdData? GetCustomNativeAdData() => throw new NotImplementedException($"{nameof(CustomAdColony)} has no custom native ads");
}
