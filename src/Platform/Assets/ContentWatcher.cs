using System.Collections.Concurrent;
using System.Diagnostics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Watches a content folder for files written, made, renamed or deleted. Once the folder has been quiet for a
/// moment (an editor's save is often several writes), the library forgets what it read from the changed files
/// and <see cref="Changed"/> is raised, both on the main thread at the start of a frame.
/// </summary>
public sealed class ContentWatcher : IFrameSystem, IDisposable
{
    private readonly Engine _engine;
    private readonly ContentLibrary _library;
    private readonly FileSystemWatcher _watcher;
    private readonly long _quietTicks;
    private readonly ConcurrentQueue<string> _pending = new();
    private long _lastChange;

    private ContentWatcher(Engine engine, ContentLibrary library, TimeSpan quiet)
    {
        _engine = engine;
        _library = library;
        _quietTicks = (long)(quiet.TotalSeconds * Stopwatch.Frequency);
        _watcher = new FileSystemWatcher(library.Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Deleted += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>The changed files, relative to the content folder, after the library forgot them.</summary>
    public event Action<IReadOnlyList<string>>? Changed;

    /// <summary>Starts watching the folder of <paramref name="library"/>; changes are taken in after <paramref name="quiet"/> without another.</summary>
    public static ContentWatcher Install(Engine engine, ContentLibrary library, TimeSpan quiet)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        var watcher = new ContentWatcher(engine, library, quiet);
        engine.AddSystem(FramePhase.Input, watcher);
        return watcher;
    }

    void IFrameSystem.Tick(Engine engine)
    {
        if (_pending.IsEmpty || Stopwatch.GetTimestamp() - Interlocked.Read(ref _lastChange) < _quietTicks)
        {
            return;
        }

        var files = new SortedSet<string>(StringComparer.Ordinal);
        while (_pending.TryDequeue(out var file))
        {
            files.Add(file);
        }

        _library.UnloadFiles(files);
        Changed?.Invoke([.. files.Select(_library.DisplayName)]);
    }

    public void Dispose()
    {
        _engine.RemoveSystem(FramePhase.Input, this);
        _watcher.Dispose();
    }

    // Raised on a thread of the watcher's own.
    private void Note(string fullPath)
    {
        Interlocked.Exchange(ref _lastChange, Stopwatch.GetTimestamp());
        _pending.Enqueue(fullPath);
    }
}
