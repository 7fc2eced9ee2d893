/*
 * Checks that window size and mode survive a save and a load, and that a missing or unusable file
 * gives the defaults. Each test works in its own temporary folder, and the unusable cases must
 * also log a warning that names that folder. The comparisons need WindowSettings to be equal by
 * value, since Load is compared with a newly built instance.
 */
using LastStraw.Platform.Logging;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void RemembersSizeAndMode()
    {
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(_folder.Path);
        Assert.Equal(new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }, WindowSettings.Load(_folder.Path));
    }

    [Fact]
    public void NoFileMeans1280By720Windowed()
    {
        Assert.Equal(new WindowSettings { Width = 1280, Height = 720, Fullscreen = false }, WindowSettings.Load(_folder.Path));
    }

    /// <summary>
    /// The rows fail at different depths: text that does not parse, a number that parses but is
    /// refused as a width, and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\": 5, \"height\": 720}")]
    [InlineData("{\"width\": \"wide\"}")]
    public void BrokenFileIsAWarningAndTheDefaults(string text)
    {
        File.WriteAllText(Path.Combine(_folder.Path, WindowSettings.FileName), text);
        using var sink = new LogCapture();
        Assert.Equal(new WindowSettings(), WindowSettings.Load(_folder.Path));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(_folder.Path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reading either device gives zero bytes without end, so a loader that reads to the end of the
    /// file would never return.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    public async Task ADeviceAsTheFileIsAWarningAndTheDefaultsWithoutHanging(string device)
    {
        File.CreateSymbolicLink(Path.Combine(_folder.Path, WindowSettings.FileName), device);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The load runs on a pool thread so that a hang becomes a timeout after ten seconds
            // instead of blocking the test itself.
            var loading = Task.Run(() => WindowSettings.Load(_folder.Path));
            Assert.Equal(new WindowSettings(), await loading.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(_folder.Path, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
