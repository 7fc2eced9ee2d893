/*
 * Tests for DataFolder.Resolve, which picks the folder for saved data from an option, environment
 * variables and the home folder, in that order. The variables and the home folder are passed in,
 * so the real ones play no part.
 */
namespace LastStraw.App.Tests;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The option and LASTSTRAW_DATA_DIR are used as given, while "LastStraw" is added below the
    /// XDG and home folders. An empty variable counts as unset, and a relative XDG_DATA_HOME is
    /// passed over for the home folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "/env/dir", "/xdg", "/opt/saves")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "", "/xdg", "/xdg/LastStraw")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/LastStraw")]
    [InlineData(null, null, null, "/home/player/.local/share/LastStraw")]
    public void OptionThenEnvironmentThenXdgThenHome(string? option, string? env, string? xdg, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LASTSTRAW_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(option, name => variables.GetValueOrDefault(name), Home));
    }

    [Fact]
    public void RelativeOptionIsMadeAbsolute()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, Home);
        Assert.True(Path.IsPathRooted(resolved));
        // Only the end is compared, because the leading part depends on where the tests run.
        Assert.EndsWith("saves", resolved, StringComparison.Ordinal);
    }
}
