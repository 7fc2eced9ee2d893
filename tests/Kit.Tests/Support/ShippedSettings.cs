using System.Text.Json;
using LastStraw.Kit.Mod;

namespace LastStraw.Kit.Tests.Support;

/// <summary>The settings assets as the app ships them.</summary>
public static class ShippedSettings
{
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    public static AdjustSettings Adjust() =>
        JsonSerializer.Deserialize<AdjustSettings>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "AdjustSettingsData.json")), _json)!;

    /// <summary>Reads every line of an events file as JSON.</summary>
    public static JsonElement[] Lines(string path) =>
        [.. File.ReadAllLines(path).Select(static l => JsonDocument.Parse(l).RootElement.Clone())];
}
