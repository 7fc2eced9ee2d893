using System.Text.Json;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The module's records as JSON, read and written by their field names.</summary>
internal static class CrossPromoJson
{
    public static JsonSerializerOptions Options { get; } = new() { IncludeFields = true, TypeInfoResolver = CrossPromoJsonContext.Default };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record, or a <see cref="JsonException"/> naming what is wrong (a null text is wrong too).</summary>
    public static T Read<T>(string text) where T : class =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException($"the text is null, not a {typeof(T).Name}");
}
