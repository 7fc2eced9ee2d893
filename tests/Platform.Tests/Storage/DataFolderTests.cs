/*
 * Checks the order in which DataFolder.Resolve picks a folder, and that the result is absolute.
 * Variables are looked up through a delegate, so the tests never touch the real process
 * environment.
 */
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An option or variable is used as it stands, while the XDG and home bases get LastStraw
    /// appended. Blank strings count as unset, and a relative XDG path is passed over in favour of
    /// home.
    /// </summary>
    [Theory]
    [InlineData("/opt/cli", "/opt/env", "/xdg", "/home/p", "/opt/cli")]
    [InlineData(null, "/opt/env", "/xdg", "/home/p", "/opt/env")]
    [InlineData("", " ", "/xdg", "/home/p", "/xdg/LastStraw")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/LastStraw")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/LastStraw")]
    public void OptionThenEnvironmentThenXdgThenHome(string? option, string? env, string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // Elsewhere the OS's app-data folder is used.
        }

        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(option, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void ARelativeOptionIsMadeAbsolute()
    {
        var resolved = DataFolder.Resolve("some/data", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.GetFullPath("some/data"), resolved);
    }
}
