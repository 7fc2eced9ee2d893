/*
 * Runs ffmpeg to write a two-second H.264 test pattern into the given folder, waits for it, and
 * returns the file's path.
 */
using System.Diagnostics;

namespace LastStraw.Bench.CrossPromo;

/// <summary>A 640×360, 30 fps clip made by the system's ffmpeg for the video benchmarks.</summary>
internal static class BenchClips
{
    public static string Make(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        // Arguments go in one by one, so a path with spaces needs no quoting; -y overwrites an
        // earlier clip of the same name.
        foreach (var argument in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=s=640x360:r=30:d=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        process.WaitForExit();
        return process.ExitCode == 0 ? path : throw new InvalidOperationException("ffmpeg could not make the benchmark clip");
    }
}
