/*
 * Checks MP4 header reading and video playback against short clips that ffmpeg really encodes into
 * a folder of the test's own. The header tests call Mp4Info directly, while the playback tests
 * build a player and its RawImage through one helper and then move the engine forward by hand.
 * Nothing plays between those calls, so the number of ticks decides how far a clip gets.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;
using LastStraw.Platform.Video;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Video;

/// <summary>The video element on the headless backend: prepared from the clip's headers, playing on real time to its end.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each case gets its own folder name. The folder
    /// itself appears only when a test creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laststraw-video-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine = new();

    public void Dispose()
    {
        _engine.Dispose();
        // The missing-clip test never creates the folder, and deleting an absent one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(64, 36, 30, 1.5)]
    [InlineData(640, 360, 25, 0.4)]
    public void TheHeadersGiveLengthAndSize(int width, int height, int fps, double seconds)
    {
        var clip = TestClips.Make(_folder, "clip.mp4", "teal", width, height, fps, seconds);

        var info = Mp4Info.Read(clip);

        Assert.Equal(seconds, info.Length, 0.05);
        Assert.Equal((width, height), (info.Width, info.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an mp4 file")]
    public void AFileWithoutAMovieHeaderIsRefused(string text)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "fake.mp4");
        File.WriteAllText(path, text);

        Assert.Throws<InvalidDataException>(() => Mp4Info.Read(path));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void PlaybackRunsOnRealTimeToTheEndAndLoopsWhenAsked(bool looping, int ends)
    {
        var clip = TestClips.Make(_folder, "clip.mp4", seconds: 0.5);
        var (player, screen) = Player(clip);
        player.IsLooping = looping;
        var prepared = 0;
        var reached = 0;
        player.PrepareCompleted += _ => prepared++;
        player.LoopPointReached += _ => reached++;

        player.Prepare();
        _engine.Tick(0.1f);
        Assert.True(player.IsPrepared);
        Assert.Same(player.Texture, screen.Texture);
        Assert.Equal((64, 36), (screen.Texture!.Width, screen.Texture.Height));

        // Going back to the start makes the run below count from zero, whatever the preparing
        // frame did.
        player.Rewind();
        player.Play();
        // A 0.5 s clip that loops passes its end at 0.5, 1.0 and 1.5 s, so 1.6 s gives three ends;
        // without looping it stops after the first.
        _engine.Run(1.6f, 0.05f);

        Assert.Equal(1, prepared);
        Assert.Equal(ends, reached);
        Assert.Equal(looping, player.IsPlaying);
    }

    [Fact]
    public void AClipThatCannotBeReadIsReportedOnceAndNeverPlays()
    {
        using var log = new LogCapture();
        var (player, _) = Player(Path.Combine(_folder, "missing.mp4"));
        var errors = new List<string>();
        player.ErrorReceived += (_, e) => errors.Add(e);

        player.Play();
        _engine.Run(0.5f, 0.05f);

        Assert.Single(errors);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        // The random folder name is the search text, so only a warning that names this clip's path
        // counts.
        Assert.Single(log.Matching(LogLevel.Warning, _folder));
    }

    private (VideoPlayer Player, RawImage Screen) Player(string source)
    {
        var go = new GameObject(_engine, "Video");
        var screen = go.AddComponent<RawImage>();
        var player = go.AddComponent<VideoPlayer>();
        player.Source = source;
        player.Target = screen;
        return (player, screen);
    }
}
