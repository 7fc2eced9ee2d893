namespace LastStraw.App;

/// <summary>Where the save file and the log live.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "LASTSTRAW_DATA_DIR";
    public const string AppFolderName = "LastStraw";

    /// <summary>
    /// The --data-dir option, else <c>$LASTSTRAW_DATA_DIR</c>, else <c>$XDG_DATA_HOME/LastStraw</c> (only an
    /// absolute XDG_DATA_HOME counts, as the XDG rules say), else <c>~/.local/share/LastStraw</c>.
    /// </summary>
    public static string Resolve(string? option, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
