namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A dictionary subclass, as the game's serialisable dictionaries are.</summary>
public sealed class IntTable : Dictionary<int, int>
{
}
