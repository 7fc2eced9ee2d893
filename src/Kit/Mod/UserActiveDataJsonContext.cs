using System.Text.Json.Serialization;

namespace LastStraw.Kit.Mod;

/// <summary>The activity record, described at build time so that reading it at the start runs no reflection.</summary>
[JsonSerializable(typeof(UserActiveData))]
internal sealed partial class UserActiveDataJsonContext : JsonSerializerContext;
