using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>Marks the group shown before the puzzle starts.</summary>
public sealed class GroupPuzzleStart : Component;
