using System.Text.Json.Serialization;

namespace LastStraw.PromoServer;

/// <summary>One promoted app as the game reads it.</summary>
public sealed record PromoEntry(
    [property: JsonPropertyName("url_asset")] string UrlAsset,
    [property: JsonPropertyName("package_name")] string PackageName,
    [property: JsonPropertyName("type")] int Type,
    [property: JsonPropertyName("v")] int V);
