namespace LastStraw.Platform.Storage;

/// <summary>
/// Where the player's data (settings, log) lives: the <c>--data-dir</c> option, else the
/// <c>LASTSTRAW_DATA_DIR</c> environment variable, else the OS's per-user data folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "LASTSTRAW_DATA_DIR";
    public const string AppFolderName = "LastStraw";

    /// <summary>The full path of the data folder (not created here).</summary>
    /// <param name="dataDirOption">The value of the command-line option, when one was given.</param>
    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    public static string Resolve(string? dataDirOption, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
