namespace LastStraw.Game.Flow;

/// <summary>Stage of a puzzle.</summary>
public enum PuzzleState
{
    START = 0,
    PUZZLE = 1,
    RESULT = 2,
}
