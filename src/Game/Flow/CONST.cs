/*
 * Gathers canvas values and record keys for the game flow; the constants are taken from Screen and
 * DataManager, so each is defined once, while the static properties are settable and shared
 * process-wide.
 */
using LastStraw.Game.Data;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Flow;

/// <summary>Canvas size and the keys of the stored player records.</summary>
public static class CONST
{
    public const int CANVAS_WIDTH = Screen.ReferenceWidth;
    public const int CANVAS_HEIGHT = Screen.ReferenceHeight;
    public const string PLAYER_PREF_SAVE_GAME_DATA = DataManager.SaveGameDataKey;
    public const string PLAYER_PREF_SETTING_DATA = DataManager.SettingDataKey;
    public const string PLAYER_PREF_USER_DATA = DataManager.UserDataKey;

    public static int SCREEN_WIDTH { get; set; }

    public static int SCREEN_HEIGHT { get; set; }

    public static float CANVAS_SCALE { get; set; } = 0.01f;
}
