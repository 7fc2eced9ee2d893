namespace LastStraw.Kit.Ads;

/// <summary>The ad networks the mediation can start; the numbers are stored in settings and ad orders.</summary>
public enum SupportedAdvertisers
{
    Admob = 0,
    Vungle = 1,
    AdColony = 2,
    Chartboost = 3,

    /// <summary>The engine maker's own ad network.</summary>
    EngineAds = 4,
    Heyzap = 5,
    AppLovin = 6,
    Facebook = 7,
    MoPub = 8,
    IronSource = 9,

    /// <summary>The publisher's own house network, served from packaged promo content.</summary>
    House = 10,
}
