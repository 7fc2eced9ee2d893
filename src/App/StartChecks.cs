using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Rig;

namespace LastStraw.App;

/// <summary>What the command line asks for that the content cannot give, told before any window opens.</summary>
internal static class StartChecks
{
    /// <summary>A message naming the problem, or null when the run can start.</summary>
    public static string? Problem(AppOptions options, string content)
    {
        if (options.RigPath is { } rig)
        {
            if (!File.Exists(rig))
            {
                return $"the rig file '{rig}' does not exist";
            }

            try
            {
                RigDataAsset.Load(rig, static _ => null);
            }
            catch (InvalidDataException ex)
            {
                return $"the rig file '{rig}' cannot be previewed: {ex.Message}";
            }
        }

        if (options.Level is { } level)
        {
            AppServices.RegisterContentTypes();
            var catalogue = new ContentLibrary(content).Load<LevelCatalogue>(LevelCatalogue.AssetName);
            var count = catalogue?.levels.Count ?? 0;
            if (level > count)
            {
                return count == 0
                    ? $"there is no level {level}: the level catalogue holds no levels"
                    : $"there is no level {level}: the level catalogue holds levels 1 to {count}";
            }
        }

        return null;
    }
}
