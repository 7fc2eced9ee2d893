namespace LastStraw.Kit.Ads.House;

/// <summary>The packaged promo content of the house network ("HouseAds/HouseAdsData").</summary>
public sealed class HouseAdCatalog
{
    public const string ResourcePath = "HouseAds/HouseAdsData";

    public string publisher = string.Empty;
    public List<HousePromo> promos = [];

    /// <summary>The promos that can be shown: each needs an id, a title and an http or https store page.</summary>
    public List<HousePromo> Usable(Action<string> reject)
    {
        ArgumentNullException.ThrowIfNull(reject);
        var usable = new List<HousePromo>();
        foreach (var promo in promos ?? [])
        {
            if (promo is null || string.IsNullOrWhiteSpace(promo.id) || string.IsNullOrWhiteSpace(promo.title))
            {
                reject("a promo without an id or a title");
                continue;
            }

            if (!IsWebAddress(promo.storeUrl))
            {
                reject($"promo '{promo.id}' has the store page '{promo.storeUrl}', which is not an http or https address");
                continue;
            }

            usable.Add(promo);
        }

        return usable;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
