/*
 * Checks that ColorMarkup.Strip drops markup tags and ToAnsi turns colour tags into terminal
 * escapes, while a lone < or > stays as text.
 */
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Tests.LogSinks;

public sealed class ColorMarkupTests
{
    /// <summary>
    /// In the last row the colour is never closed, yet ToAnsi ends with a reset; the hex colour
    /// becomes code 39, the default foreground.
    /// </summary>
    [Theory]
    [InlineData("Init Main Controller", "Init Main Controller", "Init Main Controller")]
    [InlineData("a < b and c > d", "a < b and c > d", "a < b and c > d")]
    [InlineData("[<color=yellow>QZ MOD</color>] <color=white>ready</color>", "[QZ MOD] ready", "[\u001b[33mQZ MOD\u001b[0m] \u001b[37mready\u001b[0m")]
    [InlineData("<b>bold</b> <color=#ff0000>open", "bold open", "bold \u001b[39mopen\u001b[0m")]
    public void TagsBecomeAnsiColoursOrNothingAndOtherTextStays(string message, string plain, string ansi)
    {
        Assert.Equal(plain, ColorMarkup.Strip(message));
        Assert.Equal(ansi, ColorMarkup.ToAnsi(message));
    }
}
