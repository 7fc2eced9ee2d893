using System.Globalization;
using System.Text.Json;
using LastStraw.Kit.Mod;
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
    public RigDataAsset? GetRigDataAsset(Character character) => EntryOf(character)?.RigDataAsset?.Value;

    /// <summary>Starts decoding the images of the rig of <paramref name="character"/> in the background, so its verdict does not wait for them.</summary>
    public void PrefetchRig(Character character) => EntryOf(character)?.RigDataAsset?.Prefetch();

    private CharacterInfo? EntryOf(Character character)
    {
        foreach (var info in characterConfigList)
        {
            if (info.Character == character)
            {
                return info;
            }
        }

        return null;
    }

    /// <summary>Registers the game's remote defaults: the current values in their text forms.</summary>
    public void SetDefaultConfigs(QZRemoteConfig remoteInstance)
    {
        ArgumentNullException.ThrowIfNull(remoteInstance);
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.EnableCrossPromo, enableCrossPromo ? "True" : "False");
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelStartShowCrossPromo, Text(levelStartShowCrossPromo));
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.WaitTimeBeforeCaptureLevel, Text(Hundredths(waitTimeBeforeCaptureLevel)));
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelOrderList, string.Empty);
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelDifficultList, string.Empty);
        remoteInstance.SetRuntimeCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelForSpecialLevel, Text(levelForSpecialLevel));
    }

    /// <summary>
    /// Pulls the six remote values into the fields. A text that is not valid for its field leaves the field
    /// as it was, with a warning, and the other fields are still read.
    /// </summary>
    public void UpdateConfigsFromRemote(QZRemoteConfig remoteInstance)
    {
        ArgumentNullException.ThrowIfNull(remoteInstance);
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.EnableCrossPromo, r => enableCrossPromo = r.GetBoolCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.EnableCrossPromo));
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.LevelStartShowCrossPromo, r => levelStartShowCrossPromo = r.GetIntCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelStartShowCrossPromo));
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.WaitTimeBeforeCaptureLevel, r => waitTimeBeforeCaptureLevel = r.GetIntCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.WaitTimeBeforeCaptureLevel) / 100f);
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.LevelOrderList, r =>
        {
            if (r.GetStringCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelOrderList) is { Length: > 0 } text)
            {
                levelOrderList = JsonSerializer.Deserialize(text, GameConfigJsonContext.Default.ListInt32) ?? throw new JsonException("the text is null, not an array");
            }
        });
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.LevelDifficultList, r =>
        {
            if (r.GetStringCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelDifficultList) is { Length: > 0 } text)
            {
                levelDifficultList = JsonSerializer.Deserialize(text, GameConfigJsonContext.Default.DictionaryIntInt) ?? throw new JsonException("the text is null, not an object");
            }
        });
        Read(remoteInstance, CUSTOM_REMOTE_CONFIG_KEY.LevelForSpecialLevel, r => levelForSpecialLevel = r.GetIntCustomConfig(CUSTOM_REMOTE_CONFIG_KEY.LevelForSpecialLevel));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole hundredths of a second; the small allowance keeps 1.15 (stored as 1.1499999) at 115.</summary>
    private static int Hundredths(float seconds) => (int)Math.Floor((seconds * 100.0) + 1e-4);

    private static void Read(QZRemoteConfig remote, string key, Action<QZRemoteConfig> apply)
    {
        try
        {
            apply(remote);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or JsonException or NotSupportedException)
        {
            Log.Warning($"Remote config \"{key}\" holds \"{remote.GetStringCustomConfig(key)}\", which cannot be read ({ex.Message}); the game keeps its previous value");
        }
    }
}
