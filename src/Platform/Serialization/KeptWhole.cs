namespace LastStraw.Platform.Serialization;

/// <summary>Why the content readers' and the engine's reflection is sound in a trimmed, ahead-of-time build.</summary>
internal static class KeptWhole
{
    /// <summary>The readers reflect over the classes content names: the project's own, whose assemblies the player build keeps whole.</summary>
    public const string Reason = "Content names only the project's own classes, whose assemblies the player build keeps whole (TrimmerRootAssembly).";

    /// <summary>A list or dictionary made for an interface-typed member.</summary>
    public const string SharedGenerics = "A list or dictionary interface is filled with a List<T> or Dictionary<K,V>: over the reference types the project's members hold, the ahead-of-time build makes it from the shared generic code.";

    /// <summary>The engine finds a component's hooks and makes a component by its class.</summary>
    public const string Components = "Components are the project's own classes, whose assemblies the player build keeps whole (TrimmerRootAssembly).";

    /// <summary>The lists and dictionaries a reader makes keep their constructors.</summary>
    public const string Collections = "List<T> and Dictionary<K,V> keep their constructors (Collections.rd.xml); a class deriving from them is the project's own, kept whole.";
}
