/*
 * Reads a colour from a hex string through Color.FromHex, or from an array or object through
 * TimelineJson.ReadNumbers, and writes it as a hex string.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b], [r, g, b, a] or {"r": …, "g": …, "b": …, "a": …} with 0–1 parts.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            try
            {
                return Color.FromHex(reader.GetString()!);
            }
            catch (FormatException ex)
            {
                // FieldFiller catches JsonException but not FormatException, so the conversion
                // lets it report the fault against the field.
                throw new JsonException(ex.Message, ex);
            }
        }

        // Alpha starts at 1, so [1, 0, 0] gives full alpha.
        Span<float> v = [0f, 0f, 0f, 1f];
        if (TimelineJson.ReadNumbers(ref reader, v, "RGBA", typeToConvert) < 3)
        {
            throw new JsonException("a colour needs r, g and b");
        }

        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value.ToHex());
    }
}
