namespace LastStraw.Game.Puzzles;

/// <summary>Marks a winning card for the author's eye; the puzzle wins by its own list of winning cards.</summary>
public sealed class ScratchWin : ScratchCardMarker;
