namespace LastStraw.Kit.Ads.Adapters;

/// <summary>A shell whose network has no native ads: asking for them is a settings error, raised to the caller.</summary>
public abstract class NativeUnsupportedShell : AdapterShell
{
    public override bool IsNativeAdAvailable() => throw new NotImplementedException($"{GetType().Name} has no native ads");

    public override NativeAdData? GetNativeAdData() => throw new NotImplementedException($"{GetType().Name} has no native ads");

    public override bool IsCustomNativeAdAvailable() => throw new NotImplementedException($"{GetType().Name} has no custom native ads");

    public override CustomNativeAdData? GetCustomNativeAdData() => throw new NotImplementedException($"{GetType().Name} has no custom native ads");
}
