namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A positional record: no parameterless constructor, so it is made through its constructor.</summary>
public sealed record GrammarKey(double Time, float Value, string Label = "key");
