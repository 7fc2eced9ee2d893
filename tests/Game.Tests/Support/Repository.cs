/*
 * Finds the repository by walking up from the test binaries to the folder holding LastStraw.sln,
 * so tests can read the app's real content whatever the build output path is.
 */
namespace LastStraw.Game.Tests.Support;

/// <summary>Paths of the repository the tests were built from.</summary>
public static class Repository
{
    /// <summary>
    /// Searched once per process; a failed search surfaces as a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The app's packaged content folder.</summary>
    public static string AppContent => Path.Combine(Root, "src", "App", "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStraw.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (LastStraw.sln) is not above the test's folder");
    }
}
