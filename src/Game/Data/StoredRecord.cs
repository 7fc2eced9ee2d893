using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Data;

/// <summary>Reads and writes one record as compact JSON under a key of the stored settings.</summary>
internal static class StoredRecord
{
    public const string CorruptSuffix = ".corrupt";

    public static string Write<T>(IKeyValueStore store, string key, T record, JsonTypeInfo<T> type)
    {
        var text = JsonSerializer.Serialize(record, type);
        store.SetString(key, text);
        return text;
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>. When the whole text reads, that record; when only some
    /// members read, a record of those members (the others keep their defaults); when nothing reads, null.
    /// Whenever anything is left out, the stored text is kept under a key of its own that starts with the key
    /// followed by ".corrupt", so that nothing is lost and an earlier kept text is never overwritten.
    /// </summary>
    public static T? Read<T>(IKeyValueStore store, string key, string text, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize(text, type);
            if (record is not null)
            {
                return record;
            }
        }
        catch (JsonException ex)
        {
            return ReadMembers(store, key, text, type, ex.Message);
        }

        KeepBroken(store, key, text, "the text holds no object", "starting from a fresh record");
        return null;
    }

    /// <summary>Reads every member on its own and keeps those that read.</summary>
    private static T? ReadMembers<T>(IKeyValueStore store, string key, string text, JsonTypeInfo<T> type, string reason) where T : class
    {
        var good = new List<string>();
        var bad = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    var single = "{" + JsonSerializer.Serialize(member.Name, StoredRecordJsonContext.Default.String) + ":" + member.Value.GetRawText() + "}";
                    try
                    {
                        _ = JsonSerializer.Deserialize(single, type);
                        good.Add(single[1..^1]);
                    }
                    catch (JsonException)
                    {
                        bad.Add(member.Name);
                    }
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: nothing to keep member by member.
        }

        if (bad.Count == 0)
        {
            KeepBroken(store, key, text, reason, "starting from a fresh record");
            return null;
        }

        var record = JsonSerializer.Deserialize("{" + string.Join(",", good) + "}", type);
        var members = string.Join(", ", bad.Select(n => "\"" + n + "\""));
        KeepBroken(store, key, text, $"the member(s) {members} cannot be read", "those members start from their defaults, every other member is kept");
        return record;
    }

    private static void KeepBroken(IKeyValueStore store, string key, string text, string reason, string outcome)
    {
        var keptKey = key + CorruptSuffix;
        for (var n = 2; store.HasKey(keptKey); n++)
        {
            if (store.GetString(keptKey) == text)
            {
                break;
            }

            keptKey = $"{key}{CorruptSuffix}-{n}";
        }

        store.SetString(keptKey, text);
        Log.Error($"Stored record \"{key}\" cannot be read ({reason}); {outcome}; the stored text is kept under \"{keptKey}\"");
    }
}
