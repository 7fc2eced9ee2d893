namespace LastStraw.Game.Puzzles;

/// <summary>The side of a fighting character of a slap level.</summary>
public enum TypeCharacter
{
    Player = 0,
    Enemy = 1,
}
