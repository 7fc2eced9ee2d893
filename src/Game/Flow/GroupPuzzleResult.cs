using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>Marks the group shown after the puzzle is solved.</summary>
public sealed class GroupPuzzleResult : Component
{
    public void Active() => GameObject.SetActive(true);

    public void DeActive() => GameObject.SetActive(false);
}
