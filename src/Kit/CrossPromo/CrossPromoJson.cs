using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The module's records as JSON, read and written by their field names.</summary>
internal static class CrossPromoJson
{
    public static string Write<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <summary>The record, or a <see cref="JsonException"/> naming what is wrong (a null text is wrong too).</summary>
    public static T Read<T>(string text, JsonTypeInfo<T> type) where T : class =>
        JsonSerializer.Deserialize(text, type) ?? throw new JsonException($"the text is null, not a {typeof(T).Name}");
}
