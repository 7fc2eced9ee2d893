using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// A clip's reference to a scene object, resolved when the graph is built: first through the director's
/// reference table, then as a path of names searched from the director's object up through its ancestors.
/// </summary>
[AuthoredAsString]
public readonly record struct SceneReference<T>(string? Key) where T : class
{
    public bool IsEmpty => string.IsNullOrEmpty(Key);

    public override string ToString() => Key ?? string.Empty;
}
