namespace LastStraw.Game.Puzzles;

/// <summary>Marks a card that strict levels forbid rubbing.</summary>
public sealed class Scratchable : ScratchCardMarker;
