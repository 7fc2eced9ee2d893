using System.Text.Json;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Data;

/// <summary>Reads and writes one record as compact JSON under a key of the stored settings.</summary>
internal static class StoredRecord
{
    public const string CorruptSuffix = ".corrupt";

    public static string Write<T>(IKeyValueStore store, string key, T record)
    {
        var text = JsonSerializer.Serialize(record);
        store.SetString(key, text);
        return text;
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>, or null when the text cannot be read; the broken
    /// text is then kept under the key followed by ".corrupt" so that nothing is lost.
    /// </summary>
    public static T? Read<T>(IKeyValueStore store, string key, string text) where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(text);
            if (record is not null)
            {
                return record;
            }
        }
        catch (JsonException ex)
        {
            KeepBroken(store, key, text, ex.Message);
            return null;
        }

        KeepBroken(store, key, text, "the text holds no object");
        return null;
    }

    private static void KeepBroken(IKeyValueStore store, string key, string text, string reason)
    {
        store.SetString(key + CorruptSuffix, text);
        Log.Error($"Stored record \"{key}\" cannot be read ({reason}); starting from a fresh record, the stored text is kept under \"{key}{CorruptSuffix}\"");
    }
}
