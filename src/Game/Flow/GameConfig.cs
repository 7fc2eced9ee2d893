using LastStraw.Game.Data;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Flow;

/// <summary>
/// The game's tuning: level thresholds, the special-level rule, the custom level order and a few switches.
/// Authored as the settings asset "GameConfig"; six values can be overridden from remote configuration.
/// </summary>
public sealed class GameConfig
{
    public const string AssetName = "GameConfig";

    public bool enableCrossPromo = true;
    public int levelStartShowCrossPromo = 5;
    public int levelStartCheckInternet = 5;

    /// <summary>Seconds before the verdict buttons appear in test mode.</summary>
    public float waitTimeBeforeCaptureLevel = 2f;

    public bool allowFail = true;

    /// <summary>Seconds between two recorded failures of an erase puzzle.</summary>
    public int waitTimeBetweetEachFailed = 5;

    /// <summary>Level indexes below this are tutorial levels.</summary>
    public int levelForTutorial = 2;

    /// <summary>0: never offer a special level; -1: after every level; N: after every N-th level.</summary>
    public int levelForSpecialLevel = 5;

    public int numDragFailForShowHandPointHint = 2;

    /// <summary>Custom play order of the normal levels (0-based indexes in authored order); empty for none.</summary>
    public List<int> levelOrderList = [];

    public DictionaryIntInt levelDifficultList = [];

    /// <summary>The verdict banner's rig per character.</summary>
    public List<CharacterInfo> characterConfigList = [];

    /// <summary>
    /// The configuration of the running engine: one registered on it, else the packaged asset "GameConfig",
    /// else (with a warning) the defaults above.
    /// </summary>
    public static GameConfig Instance
    {
        get
        {
            var engine = Engine.Current;
            var config = engine.GetService<GameConfig>();
            if (config is null)
            {
                config = engine.GetService<ContentLibrary>()?.Load<GameConfig>(AssetName);
                if (config is null)
                {
                    Log.Warning($"The settings asset \"{AssetName}\" is not available; the game runs on its built-in configuration");
                    config = new GameConfig();
                }

                engine.SetService(config);
            }

            return config;
        }
    }

    /// <summary>The rig of the first entry for <paramref name="character"/>, or null when there is none.</summary>
    public RigDataAsset? GetRigDataAsset(Character character)
    {
        foreach (var info in characterConfigList)
        {
            if (info.Character == character)
            {
                return info.RigDataAsset;
            }
        }

        return null;
    }
}
