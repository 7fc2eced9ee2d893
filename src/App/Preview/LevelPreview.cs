using LastStraw.App.Scenes;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.App.Preview;

/// <summary>
/// One level played alone, set up again whenever a file of the content changes (its prefab, its art, its
/// timelines), so a level author sees an edit without starting the game again.
/// </summary>
internal static class LevelPreview
{
    /// <summary>How long the content folder stays quiet before a save counts as finished.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(250);

    /// <summary>Opens the game scene on level <paramref name="levelIndex"/> (0 = the first); disposing the watcher ends the reloads.</summary>
    public static ContentWatcher Open(Engine engine, ContentLibrary content, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameSceneBuilder.Register(engine, testLevel: levelIndex);
        engine.Scenes.LoadScene(GameSceneBuilder.Name);
        var watcher = ContentWatcher.Install(engine, content, Quiet);
        watcher.Changed += files =>
        {
            Log.Info($"Content changed ({string.Join(", ", files)}): level {levelIndex + 1} is set up again");
            engine.Scenes.LoadScene(GameSceneBuilder.Name);
        };
        return watcher;
    }
}
