namespace LastStraw.Game.Flow;

/// <summary>Character of the verdict banner.</summary>
public enum Character
{
    Boy = 0,
    Daddy = 1,
    Wife = 2,
}
