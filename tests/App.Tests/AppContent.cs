/*
 * Climbs from the test binaries' folder through its parents until one holds LastStraw.sln, so the
 * build output may lie at any depth below the repository root.
 */
namespace LastStraw.App.Tests;

/// <summary>Where the tests find the repository and the App's content.</summary>
internal static class AppContent
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (LastStraw.sln) was not found above the test binaries");
    }
}
