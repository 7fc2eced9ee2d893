namespace LastStraw.Game.Flow;

/// <summary>Asks the player for the privacy answer the ad layer needs; the answer comes back once the player gave it.</summary>
public interface IConsentPrompt
{
    void Ask(Action<bool> answered);
}
