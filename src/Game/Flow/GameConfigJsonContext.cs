using System.Text.Json.Serialization;

namespace LastStraw.Game.Flow;

/// <summary>The remote level order and difficulty texts, described at build time so that reading them runs no reflection.</summary>
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(DictionaryIntInt))]
internal sealed partial class GameConfigJsonContext : JsonSerializerContext;
