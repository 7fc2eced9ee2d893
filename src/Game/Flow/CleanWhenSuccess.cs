using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;

namespace LastStraw.Game.Flow;

/// <summary>Hides its object when the level is solved, after <see cref="delay"/> seconds of game time.</summary>
public sealed class CleanWhenSuccess : Component
{
    public float delay;

    public void Clean()
    {
        if (delay > 0f)
        {
            StartRoutine(CleanLater());
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    private IEnumerator CleanLater()
    {
        yield return new WaitForSeconds(delay);
        GameObject.SetActive(false);
    }
}
