/*
 * Builds the resource paths of the sounds as compile-time constants from one shared folder prefix.
 */
namespace LastStraw.Game.Flow;

/// <summary>Paths of packaged resources.</summary>
public static class DATA_RESOURCES
{
    /// <summary>Sound resources.</summary>
    public static class AUDIO
    {
        /// <summary>
        /// Must keep its closing slash, since names are appended directly: CLICK becomes
        /// "Audios/sfx_click".
        /// </summary>
        public const string BASE = "Audios/";
        public const string MUSIC_BACKGROUND = BASE + "bg_main";
        public const string CLICK = BASE + "sfx_click";
        public const string ERASER = BASE + "Eraser";
        public const string WIN = BASE + "sfx_win";
        public const string LOSE = BASE + "sfx_lose";
        public const string TRUE_ANSWER = BASE + "TrueAnser1";
        public const string FAIL_ANSWER = BASE + "FalseAnswer";
        public const string CAMERA = BASE + "sfx_camera";
    }
}
