/*
 * Switches a set of confetti objects on and plays their particle effects, or stops and hides them
 * again; an object without an effect is only shown or hidden.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;

namespace LastStraw.Game.Flow;

/// <summary>The confetti shown on a win.</summary>
public sealed class WinConfettiEffect : Component
{
    public GameObject[] ConfettiObjects = [];

    public void Show()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(true);
            confetti.GetComponent<ParticleEffect>()?.Play();
        }
    }

    public void Hide()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(false);
            // Clearing drops particles already emitted, so none linger into the next Show.
            confetti.GetComponent<ParticleEffect>()?.Stop(withChildren: true, clear: true);
        }
    }
}
