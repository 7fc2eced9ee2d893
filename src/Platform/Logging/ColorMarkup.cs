/*
 * Rewrites log text that carries markup tags: Strip deletes them, while ToAnsi turns colour tags
 * into escape sequences and drops bold and italic ones. Both return a message without '<' as it is
 * and otherwise share one pattern, whose first group matches only in an opening colour tag.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace LastStraw.Platform.Logging;

/// <summary>Turns the log console's colour tags (&lt;color=yellow&gt;…&lt;/color&gt;) into ANSI colour or plain text.</summary>
public static partial class ColorMarkup
{
    /// <summary>
    /// Case-sensitive; a tag it does not match stays in the text as written.
    /// </summary>
    [GeneratedRegex("<color=(#?[A-Za-z0-9]+)>|</color>|<b>|</b>|<i>|</i>")]
    private static partial Regex TagPattern();

    // Most lines carry no tag; they skip the pattern, which is costly on the way to the first frame.
    public static string Strip(string message) => HasNoTag(message) ? message : TagPattern().Replace(message, string.Empty);

    public static string ToAnsi(string message)
    {
        if (HasNoTag(message))
        {
            return message;
        }

        var builder = new StringBuilder(message.Length + 16);
        // Counts open colour tags, so a stray closing tag is removed without emitting a reset.
        var depth = 0;
        var last = 0;
        foreach (Match match in TagPattern().Matches(message))
        {
            builder.Append(message, last, match.Index - last);
            last = match.Index + match.Length;
            if (match.Groups[1].Success)
            {
                depth++;
                builder.Append("\u001b[").Append(AnsiCode(match.Groups[1].Value)).Append('m');
            }
            else if (match.Value == "</color>" && depth > 0)
            {
                depth--;
                builder.Append("\u001b[0m");
            }
        }

        builder.Append(message, last, message.Length - last);
        // Resets a colour left open, which would otherwise run on into later terminal output.
        if (depth > 0)
        {
            builder.Append("\u001b[0m");
        }

        return builder.ToString();
    }

    private static bool HasNoTag(string message) => !message.Contains('<', StringComparison.Ordinal);

    /// <summary>
    /// Hex colours and unknown names fall through to 39, the terminal's default foreground.
    /// </summary>
    private static string AnsiCode(string colour) => colour.ToLowerInvariant() switch
    {
        "red" => "31",
        "green" or "lime" => "32",
        "yellow" or "orange" => "33",
        "blue" => "34",
        "magenta" or "purple" => "35",
        "cyan" or "aqua" => "36",
        "white" => "37",
        "grey" or "gray" => "90",
        _ => "39",
    };
}
