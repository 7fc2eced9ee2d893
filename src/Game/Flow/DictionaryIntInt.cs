namespace LastStraw.Game.Flow;

/// <summary>Level number to value, as the game configuration holds it.</summary>
public sealed class DictionaryIntInt : SerializedDictionary<int, int>;
