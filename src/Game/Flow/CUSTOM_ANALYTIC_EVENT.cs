/*
 * Lists event names and threshold steps for analytics; the code here only holds the values.
 */
namespace LastStraw.Game.Flow;

/// <summary>The game's own analytics names and property thresholds.</summary>
public static class CUSTOM_ANALYTIC_EVENT
{
    public const string SKIN_UNLOCK = "skin_unlock";
    public const string SKIN_USED = "skin_used";
    public const string GAMEPLAY_HINT = "gameplay_hint";
    public const string LEVEL_SPECIAL_START = "level_special_start";
    public const string LEVEL_SPECIAL_END = "level_special_end";

    /// <summary>
    /// Each list rises from 0, an order to keep when adding steps. The first three hold equal
    /// values but are separate lists, so one can change without the others.
    /// </summary>
    public static readonly IReadOnlyList<int> PropertyViewAdInterList = [0, 1, 5, 10, 15, 30, 50, 100];
    public static readonly IReadOnlyList<int> PropertyViewAdRewardList = [0, 1, 5, 10, 15, 30, 50, 100];
    public static readonly IReadOnlyList<int> PropertyCompletedLevelList = [0, 1, 5, 10, 15, 30, 50, 100];
    public static readonly IReadOnlyList<int> PropertyPlayTimeList = [0, 30, 60, 180, 300, 600, 1200, 1800, 2700, 3600, 10800];
}
