namespace LastStraw.Platform.Serialization;

/// <summary>
/// An authored file (prefab, settings asset, timeline) that cannot be loaded: it names the file, the object
/// path inside it and the field, so an author can go straight to the fault.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string objectPath, string field, string reason, Exception? inner = null)
        : base(Compose(file, objectPath, field, reason), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file, relative to its content folder where it has one.</summary>
    public string File { get; }

    /// <summary>Names from the prefab's root down to the object ("Level1/Body/Head"), the settings class, or the track, clip or marker ("Walk/clips[0]"); empty for a syntax error.</summary>
    public string ObjectPath { get; }

    /// <summary>The field, with its component and any index ("SpriteRenderer.color", "points[2].x"); empty when the object itself is at fault.</summary>
    public string Field { get; }

    public string Reason { get; }

    private static string Compose(string file, string objectPath, string field, string reason)
    {
        var where = (objectPath.Length, field.Length) switch
        {
            (0, 0) => string.Empty,
            (_, 0) => $" object '{objectPath}':",
            (0, _) => $" field '{field}':",
            _ => $" object '{objectPath}', field '{field}':",
        };
        return $"{file}:{where} {reason}";
    }
}
