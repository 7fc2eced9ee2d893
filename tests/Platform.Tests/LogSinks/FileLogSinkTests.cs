/*
 * Checks that FileLogSink keeps its failures to itself: Write does not throw, a single warning
 * goes to the console writer, and IsFailing holds until a write succeeds. The failures are real
 * ones, made with a device that is always full or a plain file in the folder's place.
 */
using LastStraw.Platform.Logging;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.LogSinks;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFullDiskNeverThrowsAndWarnsOnce()
    {
        var path = _folder.File("laststraw.log");
        // On Linux /dev/full can be opened, but writing to it fails with "no space left", which
        // gives a full disk without filling one.
        File.CreateSymbolicLink(path, "/dev/full");
        var console = new StringWriter();

        using var sink = new FileLogSink(path, console, TimeSpan.Zero);
        for (var i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        Assert.True(sink.IsFailing);
        var warning = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsRetriedAndTheFileResumes()
    {
        // A plain file where the log's folder should be: the folder cannot be made until it goes.
        var blocker = _folder.Write("data", "not a folder");
        var path = Path.Combine(blocker, "laststraw.log");
        var console = new StringWriter();

        // The zero interval lets each write try again at once, so the test need not wait before
        // the file resumes.
        using var sink = new FileLogSink(path, console, TimeSpan.Zero);
        sink.Write(LogLevel.Info, "lost while the folder is missing");
        sink.Write(LogLevel.Info, "also lost");
        Assert.True(sink.IsFailing);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // With the blocker gone, the next write makes the folder and the file. Lines written
        // during the outage are dropped, not kept for later.
        File.Delete(blocker);
        sink.Write(LogLevel.Warning, "after the outage");

        Assert.False(sink.IsFailing);
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.EndsWith("[Warning] after the outage", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("lost", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenSinkDoesNotStopTheLinesOfTheOtherSinks()
    {
        var path = _folder.File("full.log");
        File.CreateSymbolicLink(path, "/dev/full");
        using var file = new FileLogSink(path, new StringWriter());
        using var memory = new LogCapture();
        Log.AddSink(file);
        try
        {
            Log.Error("after a full disk " + path);
        }
        finally
        {
            // Log is static, so a sink left in place would go on receiving the lines of other
            // tests.
            Log.RemoveSink(file);
        }

        Assert.Contains(memory.Lines, l => l.Message == "after a full disk " + path);
    }
}
