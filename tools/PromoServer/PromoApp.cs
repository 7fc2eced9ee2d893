using System.Text.Json.Serialization;

namespace LastStraw.PromoServer;

/// <summary>One promoted app of a placement in the catalogue.</summary>
public sealed class PromoApp
{
    [JsonPropertyName("package_name")]
    public string PackageName { get; set; } = string.Empty;

    /// <summary>0 image, 1 video.</summary>
    [JsonPropertyName("type")]
    public int Type { get; set; }

    /// <summary>The file's version; raise it when the file changes.</summary>
    [JsonPropertyName("v")]
    public int V { get; set; }

    /// <summary>The file's path under the folder's "assets".</summary>
    [JsonPropertyName("file")]
    public string File { get; set; } = string.Empty;
}
