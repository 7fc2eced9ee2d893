using System.Text.Json.Serialization;

namespace LastStraw.Game.Data;

/// <summary>Play counters, stored and reloaded as they are.</summary>
public sealed class SaveGameData
{
    [JsonInclude]
    public int NumLevelCompleted;

    [JsonInclude]
    public int NumMatchStart;

    [JsonInclude]
    public int NumVideoAdView;

    [JsonInclude]
    public int NumInterAdView;
}
