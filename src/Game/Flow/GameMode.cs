namespace LastStraw.Game.Flow;

/// <summary>Which list of the catalogue a level comes from.</summary>
public enum GameMode
{
    Normal = 0,
    Special = 1,
}
