using System.Text.Json.Serialization;

namespace LastStraw.Kit.Ads;

/// <summary>The ad order, described at build time so that reading it at the start runs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdOrder))]
internal sealed partial class AdOrderJsonContext : JsonSerializerContext;
