namespace LastStraw.Game.Flow;

/// <summary>The sounds and vibrations the session gives an answer and its verdict.</summary>
public interface ILevelFeedback
{
    void PlayOneShot(string audioName, float volume);

    void Vibrate(long milliseconds);
}
