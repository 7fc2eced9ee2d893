using System.Diagnostics;

namespace LastStraw.Tests.Support;

/// <summary>Short clips made by the system's ffmpeg for the tests: one plain colour at a given size, rate and length.</summary>
public static class TestClips
{
    /// <summary>Writes an H.264 MP4 of <paramref name="seconds"/> at <paramref name="fps"/>; throws when ffmpeg fails.</summary>
    public static string Make(string folder, string name, string colour = "red", int width = 64, int height = 36, int fps = 30, double seconds = 1)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[]
        {
            "-v", "error", "-y", "-f", "lavfi",
            "-i", FormattableString.Invariant($"color=c={colour}:s={width}x{height}:r={fps}:d={seconds}"),
            "-c:v", "libx264", "-pix_fmt", "yuv420p", path,
        })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? path : throw new InvalidOperationException($"ffmpeg failed: {errors}");
    }
}
