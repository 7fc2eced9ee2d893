namespace LastStraw.Platform.Serialization;

/// <summary>What an authored file is, which decides what its values may refer to.</summary>
internal enum ContentFileKind
{
    /// <summary>An object tree: fields may refer to its own objects by path.</summary>
    Prefab,

    /// <summary>One object of a plain class.</summary>
    Settings,

    /// <summary>Tracks, clips and markers; scene objects are named by scene references, resolved when it plays.</summary>
    Timeline,
}
