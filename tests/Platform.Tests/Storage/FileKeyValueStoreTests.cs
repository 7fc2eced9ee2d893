/*
 * Exercises FileKeyValueStore against real files in a temporary folder. Most tests write through
 * one store, dispose it and open a second on the same folder, so what they read has come from disk
 * rather than from memory. Others plant a damaged, odd or oversized file first and check that it
 * is set aside under a ".corrupt-" name, that one error is logged and that the store still works.
 * The first store must be disposed before the second opens, because disposal is what saves pending
 * changes when Flush is not called.
 */
using System.Text.Json;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    // The store reads and writes on a worker; its lines name this test's own folder.
    private readonly LogCapture _log = LogCapture.FromAnyThread();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(1f / 3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsComeBackBitForBit(float value)
    {
        using (var store = new FileKeyValueStore(_folder.Path))
        {
            store.SetFloat("f", value);
        }

        using var reopened = new FileKeyValueStore(_folder.Path);
        // Compares bits because -0f and 0f count as equal as floats, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void EachValueKeepsItsTypeAcrossARestart()
    {
        using (var store = new FileKeyValueStore(_folder.Path))
        {
            store.SetInt("whole", 2);
            store.SetFloat("fraction", 2f);
            store.SetString("text", "2");
            store.SetInt("min", int.MinValue);
            store.SetString("unicode \"quoted\"", "héllo\n☃");
            store.SetString("empty", string.Empty);
        }

        using var reopened = new FileKeyValueStore(_folder.Path);
        Assert.Equal(2, reopened.GetInt("whole"));
        // A getter of another type gives the caller's default instead of converting: "whole" holds
        // the int 2, yet GetFloat returns -1.
        Assert.Equal(-1f, reopened.GetFloat("whole", -1f));
        Assert.Equal(2f, reopened.GetFloat("fraction"));
        Assert.Equal(-1, reopened.GetInt("fraction", -1));
        Assert.Equal("2", reopened.GetString("text"));
        Assert.Equal(-1, reopened.GetInt("text", -1));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("héllo\n☃", reopened.GetString("unicode \"quoted\""));
        // An empty string is a stored value, distinct from a missing key, so the default must not
        // replace it.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal(string.Empty, reopened.GetString("empty", "default"));

        // Pins the layout on disk, where each key maps to an object whose member names the type,
        // as in "whole": {"int": 2}. Changing it would make existing files unreadable.
        using var file = JsonDocument.Parse(File.ReadAllText(reopened.FilePath));
        Assert.Equal(2, file.RootElement.GetProperty("whole").GetProperty("int").GetInt32());
        Assert.Equal("2", file.RootElement.GetProperty("text").GetProperty("string").GetString());
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterARestart()
    {
        using (var store = new FileKeyValueStore(_folder.Path))
        {
            store.SetInt("keep", 1);
            store.SetInt("drop", 2);
            // Puts both keys on disk first, so the delete has to remove a saved entry and not
            // merely cancel a pending one.
            store.Flush();
            store.DeleteKey("drop");
            Assert.False(store.HasKey("drop"));
        }

        using (var reopened = new FileKeyValueStore(_folder.Path))
        {
            Assert.True(reopened.HasKey("keep"));
            Assert.False(reopened.HasKey("drop"));
            reopened.DeleteAll();
        }

        using var emptied = new FileKeyValueStore(_folder.Path);
        Assert.False(emptied.HasKey("keep"));
    }

    [Fact]
    public void ChangesReachTheFileWithoutAnExplicitFlush()
    {
        // Stays open until the end of the test, so neither Flush nor Dispose can be what wrote the
        // file.
        using var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("level", 7);

        // The background writer has FlushDelay; poll well past it rather than sleep a fixed time.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // If the deadline passes, the read below throws because the file is missing, and the test
        // fails. The file is parsed as soon as it exists, so it must appear complete.
        while (!File.Exists(store.FilePath) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        using var file = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(7, file.RootElement.GetProperty("level").GetProperty("int").GetInt32());
    }

    /// <summary>
    /// Covers truncated JSON, an empty file, and valid JSON whose root is an array or a string
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": {\"int\": 3}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"level\"")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string text)
    {
        var path = _folder.Write(FileKeyValueStore.FileName, text);

        using var store = new FileKeyValueStore(_folder.Path);

        Assert.False(store.HasKey("level"));
        var aside = Directory.GetFiles(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The old text must survive unchanged, so that it can still be recovered by hand.
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(path));
        var error = Assert.Single(_log.Matching(LogLevel.Error, path));
        Assert.Contains(Path.GetFileName(aside[0]), error, StringComparison.Ordinal);

        store.SetInt("fresh", 1);
        store.Flush();
        using var reopened = new FileKeyValueStore(_folder.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Still one file set aside: the reopened store found the newly saved file readable.
        Assert.Single(Directory.GetFiles(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*"));
    }

    [Theory]
    [InlineData("{\"junk\": {\"int\": 1.5}}")]
    [InlineData("{\"junk\": 3}")]
    [InlineData("{\"junk\": {}}")]
    [InlineData("{\"junk\": {\"double\": 3}}")]
    [InlineData("{\"junk\": {\"int\": 3, \"float\": 2}}")]
    [InlineData("{\"junk\": {\"string\": 7}}")]
    public void OneBadEntryIsLeftOutAndEveryOtherEntryIsKept(string junk)
    {
        // Strips the outer braces from junk and puts the entry between two good ones; {"junk": 3}
        // gives {"coins": ..., "junk": 3, "name": ...}. Reading must therefore carry on past the
        // bad entry to reach "name".
        var text = "{\"coins\": {\"int\": 120}, " + junk[1..^1] + ", \"name\": {\"string\": \"bob\"}}";
        var path = _folder.Write(FileKeyValueStore.FileName, text);

        using (var store = new FileKeyValueStore(_folder.Path))
        {
            Assert.Equal(120, store.GetInt("coins"));
            Assert.Equal("bob", store.GetString("name"));
            Assert.False(store.HasKey("junk"));
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*"));
        // The copy set aside is the whole file, good entries included.
        Assert.Equal(text, File.ReadAllText(aside));
        var error = Assert.Single(_log.Matching(LogLevel.Error, path));
        Assert.Contains("'junk'", error, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);

        // The file was written back without the bad entry, so the next start finds nothing to set aside.
        using var reopened = new FileKeyValueStore(_folder.Path);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Single(Directory.GetFiles(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// Opening a fifo for reading waits for a writer, and /dev/zero never ends, so a plain read of
    /// either would not return.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("folder")]
    public async Task ASettingsPathThatIsNoRegularFileIsSetAsideWithoutHanging(string kind)
    {
        var path = _folder.File(FileKeyValueStore.FileName);
        switch (kind)
        {
            case "fifo":
                // 0x180 is octal 600, read and write for the owner; mkfifo returns 0 on success.
                Assert.Equal(0, Mkfifo(path, 0x180));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // For the device rows, kind is itself the path the link points to.
                File.CreateSymbolicLink(path, kind);
                break;
        }

        // The constructor runs on a worker so that a blocked open becomes a timeout after 10
        // seconds instead of stalling the whole test run.
        var opening = Task.Run(() => new FileKeyValueStore(_folder.Path));
        using (var store = await opening.WaitAsync(TimeSpan.FromSeconds(10)))
        {
            store.SetInt("fresh", 1);
        }

        Assert.Single(_log.Matching(LogLevel.Error, path));
        // Lists entries of every sort, because GetFiles would miss the directory left by the
        // "folder" row.
        Assert.Single(Directory.EnumerateFileSystemEntries(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*"));
        using var reopened = new FileKeyValueStore(_folder.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void ASettingsFileLargerThanTheLimitIsSetAsideUnread()
    {
        var path = _folder.File(FileKeyValueStore.FileName);
        using (var big = new FileStream(path, FileMode.CreateNew))
        {
            // Sets the length without writing content, giving the smallest size above the limit.
            big.SetLength(FileKeyValueStore.MaxFileBytes + 1);
        }

        using var store = new FileKeyValueStore(_folder.Path);

        Assert.Contains("larger than", Assert.Single(_log.Matching(LogLevel.Error, path)), StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AnEntryWhoseNameIsNotUtf8IsLeftOutAndTheRestIsKept()
    {
        // 0xE3 opens a three-byte UTF-8 sequence, but a quote follows it, so the name is invalid
        // while the JSON around it stays well formed.
        byte[] text = [.. "{\"coins\": {\"int\": 120}, \"od"u8, 0xE3, .. "\": {\"int\": 1}}"u8];
        var path = _folder.Write(FileKeyValueStore.FileName, text);

        using var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(120, store.GetInt("coins"));
        Assert.Contains("not valid UTF-8", Assert.Single(_log.Matching(LogLevel.Error, path)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Binds to libc.so.6 by name, so the fifo row needs a system that has that library.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo")]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    [Fact]
    public void ASecondCorruptFileDoesNotOverwriteTheFirstSetAside()
    {
        // Neither text is JSON, so opening and closing a store is enough to have each one set
        // aside.
        _folder.Write(FileKeyValueStore.FileName, "first");
        using (new FileKeyValueStore(_folder.Path))
        {
        }

        _folder.Write(FileKeyValueStore.FileName, "second");
        using (new FileKeyValueStore(_folder.Path))
        {
        }

        // Sorted by content, since the order of GetFiles is not guaranteed.
        var kept = Directory.GetFiles(_folder.Path, FileKeyValueStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void ALeftoverTemporaryFileIsIgnored()
    {
        using (var store = new FileKeyValueStore(_folder.Path))
        {
            store.SetInt("a", 1);
        }

        // Stands for a save cut off halfway. It must not be read as settings, nor stop the next
        // save from succeeding.
        _folder.Write(FileKeyValueStore.FileName + ".tmp", "{\"a\": {\"int\"");
        using (var store = new FileKeyValueStore(_folder.Path))
        {
            Assert.Equal(1, store.GetInt("a"));
            store.SetInt("a", 2);
        }

        using var reopened = new FileKeyValueStore(_folder.Path);
        Assert.Equal(2, reopened.GetInt("a"));
        Assert.Empty(_log.Matching(LogLevel.Error, _folder.Path));
    }

    [Fact]
    public void AStoreThatWasDisposedRefusesWrites()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.Dispose();
        // The refusal has to be an exception, because a silent return would lose the value without
        // the caller knowing.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
    }
}
