using LastStraw.Platform.Logging;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("laststraw-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void RemembersSizeAndMode()
    {
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(_folder);
        Assert.Equal(new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }, WindowSettings.Load(_folder));
    }

    [Fact]
    public void NoFileMeans1280By720Windowed()
    {
        Assert.Equal(new WindowSettings { Width = 1280, Height = 720, Fullscreen = false }, WindowSettings.Load(_folder));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\": 5, \"height\": 720}")]
    [InlineData("{\"width\": \"wide\"}")]
    public void BrokenFileIsAWarningAndTheDefaults(string text)
    {
        File.WriteAllText(Path.Combine(_folder, WindowSettings.FileName), text);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.Equal(new WindowSettings(), WindowSettings.Load(_folder));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(_folder, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    public async Task ADeviceAsTheFileIsAWarningAndTheDefaultsWithoutHanging(string device)
    {
        File.CreateSymbolicLink(Path.Combine(_folder, WindowSettings.FileName), device);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var loading = Task.Run(() => WindowSettings.Load(_folder));
            Assert.Equal(new WindowSettings(), await loading.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(_folder, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
