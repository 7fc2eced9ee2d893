/*
 * Turns a dictionary of typed settings into indented JSON bytes and back. Write tags each value
 * with its type so that Read can restore the same kind. Read parses the whole text first and then
 * hands each entry to ReadEntry. Failure has two levels: a text that is not a JSON object throws
 * to the caller, while the exception of a single bad entry is caught in Read and becomes a line in
 * the caller's list. No state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace LastStraw.Platform.Storage;

/// <summary>
/// The text of the settings file: one JSON object from key to a one-entry object naming the value's type,
/// <c>{"level": {"int": 3}, "volume": {"float": 0.5}, "name": {"string": "x"}}</c>, keys sorted.
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// These tags are part of the stored format: after a rename, entries in existing files would be
    /// rejected as having an unknown type.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        // Only a starting size, since the buffer grows when needed; three values ask for 256 + 3 *
        // 48 = 400 bytes.
        var buffer = new ArrayBufferWriter<byte>(256 + (values.Count * 48));
        // The writer holds back output until it is disposed, so this block must end before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal order makes the bytes depend only on the contents, not on insertion order or
            // culture.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        writer.WriteNumber(IntTag, value.Int);
                        break;
                    case StoredKind.Float when float.IsFinite(value.Float):
                        writer.WritePropertyName(FloatTag);
                        // "R" gives text that parses back to the same float, and the invariant
                        // culture keeps the decimal point JSON requires.
                        writer.WriteRawValue(value.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case StoredKind.Float:
                        // JSON has no NaN or infinity; their names keep the value instead of failing the whole save.
                        writer.WriteString(FloatTag, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringTag, value.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the file's text. An entry that cannot be read is left out and described in
    /// <paramref name="badEntries"/>; a text that is not an object of entries throws
    /// <see cref="InvalidDataException"/> naming what is wrong.
    /// </summary>
    public static Dictionary<string, StoredValue> Read(ReadOnlyMemory<byte> text, List<string> badEntries)
    {
        JsonDocument document;
        try
        {
            // Empty input is not valid JSON either, so it also ends in the exception below.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not valid JSON ({ex.Message})", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the top level is {Describe(root.ValueKind)}, not an object of settings");
            }

            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                try
                {
                    // A repeated key keeps its last readable value: an int 1 followed by an int 2
                    // gives 2, but if the second is bad the 1 stays.
                    values[entry.Name] = ReadEntry(entry);
                }
                catch (InvalidDataException ex)
                {
                    badEntries.Add(ex.Message);
                }
                catch (InvalidOperationException)
                {
                    // The parser checks the text's UTF-8 only when a name or string is read.
                    badEntries.Add("a setting's name or text is not valid UTF-8");
                }
            }

            return values;
        }
    }

    private static StoredValue ReadEntry(JsonProperty entry)
    {
        var body = entry.Value;
        if (body.ValueKind != JsonValueKind.Object)
        {
            throw Bad(entry.Name, $"is {Describe(body.ValueKind)}, not an object like {{\"int\": 1}}");
        }

        using var members = body.EnumerateObject();
        if (!members.MoveNext())
        {
            throw Bad(entry.Name, "names no type");
        }

        var typed = members.Current;
        // The first member is taken before this second step moves the enumerator on; anything but
        // exactly one member is refused.
        if (members.MoveNext())
        {
            throw Bad(entry.Name, "has more than one value");
        }

        var value = typed.Value;
        switch (typed.Name)
        {
            // A number such as 3.5 or 2147483648 does not fit an int, fails this guard and falls
            // to the shared error case below.
            case IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return StoredValue.Of(i);
            // A number too large for a float, such as 1e40, can be read as infinity, so finiteness
            // is checked as well.
            case FloatTag when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return StoredValue.Of(f);
            case FloatTag when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString()!, out var special):
                return StoredValue.Of(special);
            case StringTag when value.ValueKind == JsonValueKind.String:
                return StoredValue.Of(value.GetString()!);
            // Must stay after the guarded cases: it catches a known tag whose value failed them.
            case IntTag or FloatTag or StringTag:
                throw Bad(entry.Name, $"has a {typed.Name} value that is not one: {value.GetRawText()}");
            default:
                throw Bad(entry.Name, $"has the unknown type '{typed.Name}'");
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // Unknown text was mapped to 0, which is finite, so it yields false; the three accepted
        // names are those Write produces.
        return !float.IsFinite(value);
    }

    private static InvalidDataException Bad(string key, string what) => new($"the setting '{key}' {what}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
