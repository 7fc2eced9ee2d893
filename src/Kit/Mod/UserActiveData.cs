using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.Kit.Mod;

/// <summary>The player's activity record, stored as one JSON object under "QZPluginsUserActive".</summary>
public sealed class UserActiveData
{
    private const string DateFormat = "yyyy-MM-ddTHH:mm:sszzz";

    private static readonly UserActiveDataJsonContext _json = new(new JsonSerializerOptions
    {
        Converters = { new DateTextConverter() },
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>App starts, this one included.</summary>
    public int UserActiveSession { get; set; }

    /// <summary>Calendar days after the first on which the app was started.</summary>
    public int UserActiveDay { get; set; }

    /// <summary>Local midnight of the last start; the minimum date means never started.</summary>
    public DateTimeOffset LastActiveDateTime { get; set; } = DateTimeOffset.MinValue;

    [JsonIgnore]
    public bool NeverStarted => LastActiveDateTime.DateTime == DateTime.MinValue;

    public string ToJson() => JsonSerializer.Serialize(this, _json.UserActiveData);

    /// <summary>Reads a stored record; false (and a reason) when the text is not one.</summary>
    public static bool TryParse(string json, out UserActiveData data, out string reason)
    {
        try
        {
            data = JsonSerializer.Deserialize(json, _json.UserActiveData) ?? throw new JsonException("the text is null");
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or ArgumentException or NotSupportedException)
        {
            data = new UserActiveData();
            reason = ex.Message;
            return false;
        }
    }

    private sealed class DateTextConverter : JsonConverter<DateTimeOffset>
    {
        public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateTimeOffset.Parse(reader.GetString() ?? throw new JsonException("LastActiveDateTime is null"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

        public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString(DateFormat, CultureInfo.InvariantCulture));
    }
}
