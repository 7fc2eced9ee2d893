using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Storage;

/// <summary>The folder where the app keeps files of its own across runs; registered on the engine by the composition root.</summary>
public sealed class PersistentDataFolder(string path)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));

    /// <summary>The engine's folder, or the player's data folder when none was registered.</summary>
    public static string Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<PersistentDataFolder>()?.Path ?? DataFolder.Resolve(null);
    }
}
