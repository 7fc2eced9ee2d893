/*
 * Names the remote values that GameConfig registers defaults for and later reads back, using the
 * same key both times.
 */
namespace LastStraw.Game.Flow;

/// <summary>The game's own keys in the remote configuration store.</summary>
public static class CUSTOM_REMOTE_CONFIG_KEY
{
    public static readonly string EnableCrossPromo = "enable_cross_promo";
    public static readonly string LevelStartShowCrossPromo = "level_start_show_cross_promo";
    /// <summary>
    /// Holds whole hundredths of a second: GameConfig registers 2 seconds as 200 and divides by 100
    /// on reading.
    /// </summary>
    public static readonly string WaitTimeBeforeCaptureLevel = "wait_time_before_capture_level";
    public static readonly string LevelOrderList = "level_order_list";
    public static readonly string LevelDifficultList = "level_difficult_list";
    public static readonly string LevelForSpecialLevel = "level_for_special_level";
}
