namespace LastStraw.Game.Flow;

/// <summary>The popups the session and the progression open.</summary>
public interface IGamePopups
{
    void ShowSpecialLevelOffer();

    void ShowNoInternet();

    void HideNoInternet();

    void ShowRate();

    void ShowAlert(string message, string title);
}
