namespace LastStraw.Game.Flow;

/// <summary>The level session as the progression and the interface drive it.</summary>
public interface ILevelSession
{
    bool IsPlaying { get; set; }

    Character Character { get; }

    void InitLevel(int level, GameMode mode);

    void ShowHint();
}
