namespace LastStraw.Platform.Serialization;

/// <summary>
/// A value that files write as one string (a path or key), passed to its constructor that takes one string;
/// null gives the type's default.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class AuthoredAsStringAttribute : Attribute;
