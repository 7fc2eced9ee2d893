/*
 * Switches one shared array of objects active or inactive; while the array is empty, both calls do
 * nothing.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The confetti shown on a win.</summary>
public sealed class WinConfettiEffect : Component
{
    public GameObject[] ConfettiObjects = [];

    public void Show()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(true);
        }
    }

    /// <summary>
    /// Deactivates without destroying, so a later Show can reuse them.
    /// </summary>
    public void Hide()
    {
        foreach (var confetti in ConfettiObjects)
        {
            confetti.SetActive(false);
        }
    }
}
