namespace LastStraw.Platform.Serialization;

/// <summary>An object reference waiting for the whole tree, with the place it was written for its error.</summary>
internal sealed record PendingReference(ObjectReferenceNode Node, string Path, string ObjectPath, string Field);
