/*
 * Finds the app's content folder by climbing from the benchmark's binaries, and counts the objects
 * of a hierarchy.
 */
namespace LastStraw.Bench.Game;

/// <summary>The packaged content of the app, found above the benchmark's binaries.</summary>
internal static class BenchContent
{
    public static string AppContent()
    {
        // The nearest match wins; Parent is null above the drive's root, which ends the loop and
        // leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "src", "App", "content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("src/App/content was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Counts the root itself, so a childless object gives 1.
    /// </summary>
    public static int Count(LastStraw.Platform.Objects.GameObject root)
    {
        var count = 1;
        foreach (var child in root.Transform.Children)
        {
            count += Count(child.GameObject);
        }

        return count;
    }
}
