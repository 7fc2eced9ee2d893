namespace LastStraw.Platform.Storage;

/// <summary>
/// Where things that can be made again (rasterised art) are kept: the <c>LASTSTRAW_CACHE_DIR</c> environment
/// variable, else the OS's per-user cache folder. Apart from the data folder, so a fresh save keeps a warm cache.
/// </summary>
public static class CacheFolder
{
    public const string EnvironmentVariable = "LASTSTRAW_CACHE_DIR";

    /// <summary>The full path of the cache folder (not created here).</summary>
    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DataFolder.AppFolderName, "Cache");
        }

        // The XDG rules ignore a relative XDG_CACHE_HOME.
        var cacheHome = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(cacheHome) && Path.IsPathRooted(cacheHome))
        {
            return Path.Combine(cacheHome, DataFolder.AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".cache", DataFolder.AppFolderName);
    }
}
