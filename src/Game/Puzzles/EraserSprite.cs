/*
 * Shows and hides the cursor by switching its whole game object, leaving an already inactive one
 * alone.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Puzzles;

/// <summary>The finger cursor of erase levels.</summary>
public sealed class EraserSprite : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }
}
