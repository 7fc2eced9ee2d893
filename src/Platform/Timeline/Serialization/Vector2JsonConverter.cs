/*
 * Converts a Vector2 from JSON through TimelineJson.ReadNumbers and writes it back in the array
 * form only.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>[x, y] or {"x": …, "y": …}.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        // The result is the count of numbers read, so a lone x is rejected instead of passing with
        // a made-up y.
        if (TimelineJson.ReadNumbers(ref reader, v, "XY", typeToConvert) < 2)
        {
            throw new JsonException("a Vector2 needs x and y");
        }

        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
