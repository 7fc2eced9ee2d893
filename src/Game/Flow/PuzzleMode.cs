namespace LastStraw.Game.Flow;

/// <summary>Kind of puzzle, recognised from the puzzle's class.</summary>
public enum PuzzleMode
{
    None = 0,
    DrawOnePart = 1,
    DeleteOnePart = 2,
    DisplaceOnePart = 3,
    PickOnePart = 4,
}
