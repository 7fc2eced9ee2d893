using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>Marks the group shown while the puzzle is played.</summary>
public sealed class GroupPuzzleMain : Component
{
    public void Active() => GameObject.SetActive(true);

    public void DeActive() => GameObject.SetActive(false);
}
