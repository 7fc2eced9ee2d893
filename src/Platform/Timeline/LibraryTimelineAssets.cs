using LastStraw.Platform.Assets;

namespace LastStraw.Platform.Timeline;

/// <summary>The packaged assets timeline clips name (a sound's "Audios/door"), from a content library.</summary>
public sealed class LibraryTimelineAssets(ContentLibrary library) : ITimelineAssetSource
{
    public object? Load(string path, Type type) => library.Load(path, type);
}
