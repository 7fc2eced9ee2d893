using System.Text.Json.Serialization;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The module's records and the server's answers, described at build time so that no reflection runs at the start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CrossPromoSaveData))]
[JsonSerializable(typeof(CrossPostData))]
[JsonSerializable(typeof(CrossPromoServerResponse))]
[JsonSerializable(typeof(CrossPromoVersionData))]
[JsonSerializable(typeof(List<CrossPromoData>))]
internal sealed partial class CrossPromoJsonContext : JsonSerializerContext;
