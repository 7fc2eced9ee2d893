namespace LastStraw.Platform.Assets;

/// <summary>
/// A loader whose slow part (decoding) can run off the main thread ahead of <see cref="IAssetTypeLoader.Load"/>,
/// which then only finishes the work (an upload) on the main thread.
/// </summary>
public interface IPrefetchingAssetLoader : IAssetTypeLoader
{
    /// <summary>Starts decoding the file in the background; a later <c>Load</c> of the same file takes the result.</summary>
    Task Prefetch(string fullPath);

    /// <summary>
    /// Does the slow part in the background where it can be kept on disk (a drawing rasterised into the art
    /// cache), holding nothing in memory: a later <c>Load</c> is quicker without anything waiting for it. A
    /// loader that keeps nothing on disk has nothing to do.
    /// </summary>
    Task Warm(string fullPath) => Task.CompletedTask;

    /// <summary>Drops a prefetched result that no load took, so it is not kept for ever.</summary>
    void Discard(string fullPath);
}
