namespace LastStraw.Game.Flow;

/// <summary>The in-level interface as the session and the progression switch its states.</summary>
public interface ILevelInterface
{
    void SetCurrentMode(PuzzleMode mode);

    void SetLevelTitle(int level);

    void SetLevelTitleSpecial();

    void SetLevelDescription(string description);

    void SetUIOnPlaying(bool isShow);

    void SetUIOnHint();

    void SetUiWinLose();

    void SetUINext();

    void SetUIReplay();

    void SetUIComingSoon();
}
