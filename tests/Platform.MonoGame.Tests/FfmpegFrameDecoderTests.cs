/*
 * Runs FfmpegFrameDecoder on small clips that TestClips makes in a folder of the test's own. The
 * decoder works in the background, so the tests poll TakeNewest, Error and IsFinished through
 * Eventually instead of expecting an answer at once. SetClock moves the playback time that decides
 * which frame is due, and Rewind goes back to frame 0. An unreadable clip or a program that cannot
 * start is expected to show up in Error, not as an exception.
 */
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

/// <summary>The background decoder with the system's ffmpeg: frames come as the playback time reaches them, whole and in colour.</summary>
public sealed class FfmpegFrameDecoderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laststraw-clip-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The field only picks a name, so the folder is missing if a test failed before making it,
        // and deleting a missing directory throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void FramesKeepPaceWithThePlaybackTimeAndTheEndIsReached()
    {
        var clip = TestClips.Make(_folder, "red.mp4", "red", 64, 36, fps: 30, seconds: 1);
        using var decoder = new FfmpegFrameDecoder(clip);

        // Arguments are evaluated in order, so Error is read after the polling and can explain a
        // timeout.
        Assert.True(Eventually(() => decoder.TakeNewest(out _)), decoder.Error);
        Assert.Equal((64, 36, 30d), (decoder.Width, decoder.Height, decoder.FrameRate));
        Assert.Equal(1d, decoder.Length, 0.05);
        Assert.Equal(0, decoder.ShownFrame);

        // Nothing runs ahead of the clock: with the time still at 0 no second frame comes.
        Thread.Sleep(300);
        Assert.False(decoder.TakeNewest(out _));

        decoder.SetClock(0.5);
        // At 30 frames a second, 0.5 s is frame 15. Earlier frames may be taken on the way, so the
        // poll goes on until that one is shown.
        Assert.True(Eventually(() => decoder.TakeNewest(out _) && decoder.ShownFrame == 15));
        Assert.False(decoder.IsFinished);

        // Five seconds is past the end of the one-second clip, so the last of its 30 frames, index
        // 29, must be the one left showing.
        decoder.SetClock(5);
        // The end is known only once ffmpeg closes its output, which can come after the last frame was taken.
        Assert.True(Eventually(() =>
        {
            decoder.TakeNewest(out _);
            return decoder.IsFinished;
        }));
        Assert.Equal(29, decoder.ShownFrame);

        decoder.Rewind();
        Assert.True(Eventually(() => decoder.TakeNewest(out _) && decoder.ShownFrame == 0));
        Assert.False(decoder.IsFinished);
    }

    [Theory]
    [InlineData("red", 250, 0, 0)]
    [InlineData("blue", 0, 0, 250)]
    public void AFrameIsTheClipsPictureAsOpaqueRgba(string colour, int r, int g, int b)
    {
        var clip = TestClips.Make(_folder, colour + ".mp4", colour, 32, 18, fps: 30, seconds: 0.2);
        using var decoder = new FfmpegFrameDecoder(clip);
        byte[] frame = [];

        Assert.True(Eventually(() => decoder.TakeNewest(out frame)), decoder.Error);

        Assert.Equal(32 * 18 * 4, frame.Length);
        // Byte offset of the pixel at x 16, y 9: 9 rows of 32 plus 16 is pixel 304, and at 4 bytes
        // each that is byte 1216.
        var centre = ((9 * 32) + 16) * 4;
        Assert.InRange(frame[centre], r - 12, r + 12);
        Assert.InRange(frame[centre + 1], g - 12, g + 12);
        Assert.InRange(frame[centre + 2], b - 12, b + 12);
        Assert.Equal(255, frame[centre + 3]);
    }

    [Fact]
    public void AFileThatIsNoClipIsAnErrorNotACrash()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "fake.mp4");
        File.WriteAllText(path, "not a video at all");
        using var decoder = new FfmpegFrameDecoder(path);

        Assert.True(Eventually(() => decoder.Error.Length > 0));
        Assert.False(decoder.TakeNewest(out _));
    }

    [Fact]
    public void WhenFfmpegCannotRunTheErrorSaysSo()
    {
        var clip = TestClips.Make(_folder, "any.mp4");
        // Programs of those names that cannot be started stand in for a machine without ffmpeg.
        var broken = Directory.CreateDirectory(Path.Combine(_folder, "no-ffmpeg")).FullName;
        File.WriteAllText(Path.Combine(broken, "ffprobe"), string.Empty);
        File.WriteAllText(Path.Combine(broken, "ffmpeg"), string.Empty);
        using var decoder = new FfmpegFrameDecoder(clip, broken);

        Assert.True(Eventually(() => decoder.Error.Length > 0));
        Assert.Contains("ffmpeg", decoder.Error, StringComparison.Ordinal);
        Assert.False(decoder.IsProbed);
    }

    /// <summary>
    /// Tries the condition about every 5 ms until it holds or the time is up. The condition may
    /// have effects, such as taking a frame, and is not run again once it has returned true.
    /// </summary>
    private static bool Eventually(Func<bool> condition, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }
}
