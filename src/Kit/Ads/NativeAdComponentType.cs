namespace LastStraw.Kit.Ads;

/// <summary>Which element of a native ad panel is registered with the network.</summary>
public enum NativeAdComponentType
{
    Image = 0,
    Icon = 1,
    AdChoices = 2,
    HeadlineText = 3,
    BodyText = 4,
    AdvertiserText = 5,
    CTA = 6,
    Store = 7,
    Price = 8,
}
