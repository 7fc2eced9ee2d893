/*
 * Converts a Vector3 from JSON through TimelineJson.ReadNumbers and writes it back as an array of
 * three numbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>[x, y], [x, y, z] or {"x": …, "y": …, "z": …}; a missing z is 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        // The limit is 2 although the span holds 3: [4, 5] passes and becomes (4, 5, 0), while [4]
        // throws.
        if (TimelineJson.ReadNumbers(ref reader, v, "XYZ", typeToConvert) < 2)
        {
            throw new JsonException("a Vector3 needs at least x and y");
        }

        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        // Z is written even when it is 0, so the output has a fixed length.
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
