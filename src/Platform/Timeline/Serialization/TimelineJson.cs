/*
 * Holds the serializer settings FieldFiller reads values with, and the number reader behind
 * ColorJsonConverter's array and object forms. ReadNumbers writes into the caller's span, so parts
 * left out of the JSON keep the defaults the caller put there.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>How the fields of tracks, clips and markers are read from a timeline file.</summary>
internal static class TimelineJson
{
    /// <summary>
    /// An unknown member inside a nested object raises an error instead of being dropped, and enums
    /// are accepted by name but not by number. The options become read-only once the serializer has
    /// used them.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters =
        {
            new JsonStringEnumConverter(allowIntegerValues: false),
            new Vector2JsonConverter(),
            new Vector3JsonConverter(),
            new ColorJsonConverter(),
            new SceneReferenceJsonConverterFactory(),
        },
    };

    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads 2 to 4 numbers from an array, or the named members of an object.</summary>
    public static int ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string names, Type type)
    {
        // The reader enters on the opening token and leaves on the matching closing one, as a
        // JsonConverter's Read must.
        var count = 0;
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count >= values.Length || reader.TokenType != JsonTokenType.Number)
                {
                    throw new JsonException($"a {type.Name} is an array of at most {values.Length} numbers");
                }

                values[count++] = reader.GetSingle();
            }

            return count;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"a {type.Name} is an array of numbers or an object with the members {names}");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            // The name is upper-cased before the search, so names must be upper case: "g" in
            // "RGBA" gives 1. The length test refuses "rg" and the empty name, which a substring
            // search would find.
            var index = names.IndexOf(name.ToUpperInvariant(), StringComparison.Ordinal);
            if (name.Length != 1 || index < 0 || !reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"'{name}' is not a number member ({names}) of a {type.Name}");
            }

            values[index] = reader.GetSingle();
            // Counts up to the highest position named, so member order does not matter: b, r, g
            // gives 3.
            count = Math.Max(count, index + 1);
        }

        return count;
    }
}
