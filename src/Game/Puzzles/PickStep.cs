using LastStraw.Platform.Objects;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// Groups the items of one step under one parent: its <see cref="step"/> is written into every item below it.
/// Levels are authored as files, so the puzzle asks for this when it is created, before it groups the items.
/// </summary>
public sealed class PickStep : Component
{
    public int step;

    public void ApplyStep()
    {
        foreach (var item in GetComponentsInChildren<PickItemLogicStep>(includeInactive: true))
        {
            item.step = step;
        }
    }
}
