using System.Globalization;

namespace LastStraw.Platform.MonoGame;

/// <summary>What ffprobe says of a clip's first picture stream: its size, frames per second and length in seconds.</summary>
public sealed record ClipFacts(int Width, int Height, double FrameRate, double Length)
{
    /// <summary>The arguments that make ffprobe print, as "key=value" lines, what <see cref="Parse"/> reads.</summary>
    public static IReadOnlyList<string> ProbeArguments(string path) =>
    [
        "-v", "error", "-select_streams", "v:0",
        "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate:format=duration",
        "-of", "default=noprint_wrappers=1", "--", path,
    ];

    /// <summary>
    /// Reads ffprobe's "key=value" lines. A clip without a picture stream, or with a side outside 1..<paramref name="maxSide"/>,
    /// is refused; a rate or length that is missing or not a number falls back to 30 frames a second and 0 seconds.
    /// </summary>
    public static ClipFacts Parse(string output, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(output);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                values.TryAdd(line[..equals], line[(equals + 1)..]);
            }
        }

        if (!values.TryGetValue("width", out var widthText) || !values.TryGetValue("height", out var heightText))
        {
            throw new InvalidDataException("the file has no video stream");
        }

        if (!int.TryParse(widthText, NumberStyles.None, CultureInfo.InvariantCulture, out var width) || width is < 1 || width > maxSide
            || !int.TryParse(heightText, NumberStyles.None, CultureInfo.InvariantCulture, out var height) || height is < 1 || height > maxSide)
        {
            throw new InvalidDataException($"{widthText}x{heightText} pixels is outside 1..{maxSide} on a side");
        }

        var rate = Rate(values, "avg_frame_rate") ?? Rate(values, "r_frame_rate") ?? 30d;
        var length = values.TryGetValue("duration", out var durationText)
            && double.TryParse(durationText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and < 1e7
            ? seconds
            : 0d;
        return new ClipFacts(width, height, rate, length);
    }

    // ffprobe gives rates as a fraction ("30000/1001"); "0/0" means it does not know.
    private static double? Rate(Dictionary<string, string> values, string key)
    {
        if (!values.TryGetValue(key, out var text))
        {
            return null;
        }

        var slash = text.IndexOf('/', StringComparison.Ordinal);
        var numerator = slash < 0 ? text : text[..slash];
        var denominator = slash < 0 ? "1" : text[(slash + 1)..];
        if (!double.TryParse(numerator, NumberStyles.Float, CultureInfo.InvariantCulture, out var top)
            || !double.TryParse(denominator, NumberStyles.Float, CultureInfo.InvariantCulture, out var bottom) || bottom <= 0)
        {
            return null;
        }

        var rate = top / bottom;
        return rate is > 0 and < 1000 ? rate : null;
    }
}
