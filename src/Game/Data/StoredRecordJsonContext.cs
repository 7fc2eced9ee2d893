using System.Text.Json.Serialization;

namespace LastStraw.Game.Data;

/// <summary>The stored records, described at build time so that reading them at the start runs no reflection.</summary>
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(SettingData))]
[JsonSerializable(typeof(SaveGameData))]
[JsonSerializable(typeof(string))]
internal sealed partial class StoredRecordJsonContext : JsonSerializerContext;
