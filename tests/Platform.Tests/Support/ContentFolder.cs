using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Support;

/// <summary>An engine with a content folder of its own: files are written by the test, then loaded.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentFolder()
    {
        ContentTypes.Register(typeof(ContentFolder).Assembly);
        Engine = new Engine();
        Library = new ContentLibrary(_folder.Path);
        Engine.SetService(Library);
    }

    public Engine Engine { get; }

    public ContentLibrary Library { get; }

    public LogCapture Log { get; } = new();

    public string Root => _folder.Path;

    public string Write(string relative, string text) => _folder.Write(relative, text);

    public string Write(string relative, byte[] bytes) => _folder.Write(relative, bytes);

    /// <summary>Reads a prefab straight from a file written here, throwing its <see cref="ContentException"/>.</summary>
    public Prefab ReadPrefab(string relative, string json)
    {
        var path = Write(relative, json);
        return ContentReader.ReadPrefab(path, relative, Library);
    }

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
        _folder.Dispose();
    }
}
