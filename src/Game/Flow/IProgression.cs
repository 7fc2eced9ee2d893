namespace LastStraw.Game.Flow;

/// <summary>The level progression as the session and the interface move it on.</summary>
public interface IProgression
{
    int CurrentLevel { get; }

    GameMode CurrentMode { get; set; }

    bool HasSpecialLevel();

    void WinLevel();

    void LoseLevel();

    void LoadNextLevel();

    void ReplayLevel();

    void IncreaseSpecialLevel();

    void SkipUnplayableLevel();
}
