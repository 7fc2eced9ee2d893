using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.PromoServer;

/// <summary>
/// The promoted apps: one JSON file ("apps.json") with the list's version and, per placement, the apps in
/// the order they are shown, each naming its file under the folder's "assets". Read again on every request,
/// so a changed file is served at once.
/// </summary>
public sealed class PromoCatalog
{
    public const string FileName = "apps.json";
    public const string AssetsFolder = "assets";

    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("placements")]
    public Dictionary<string, List<PromoApp>> Placements { get; set; } = [];

    /// <summary>Reads the folder's catalogue; <see cref="InvalidDataException"/> naming the file and the fault.</summary>
    public static PromoCatalog Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var catalog = JsonSerializer.Deserialize<PromoCatalog>(File.ReadAllText(path)) ?? throw new JsonException("the file holds null");
            foreach (var (placement, apps) in catalog.Placements)
            {
                for (var i = 0; i < (apps?.Count ?? 0); i++)
                {
                    if (apps![i] is not { PackageName.Length: > 0, File.Length: > 0 })
                    {
                        throw new JsonException($"entry {i} of \"{placement}\" needs a package_name and a file");
                    }
                }
            }

            return catalog;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }
}
