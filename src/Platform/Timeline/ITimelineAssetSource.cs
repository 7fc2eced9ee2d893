namespace LastStraw.Platform.Timeline;

/// <summary>
/// Where clips find packaged assets named in timeline files (a sound's resource path); registered on the engine
/// by the composition root over its content library.
/// </summary>
public interface ITimelineAssetSource
{
    /// <summary>The asset of <paramref name="type"/> at <paramref name="path"/>, or null when there is none.</summary>
    object? Load(string path, Type type);
}
