namespace LastStraw.Game.Puzzles;

/// <summary>A hint: which item goes onto which target, ordered by <see cref="indexTarget"/>.</summary>
public sealed class PositionPair(ItemPick itemPick, ItemTarget itemTarget, int indexTarget)
{
    public int indexTarget = indexTarget;
    public ItemPick itemPick = itemPick;
    public ItemTarget itemTarget = itemTarget;
    public bool isDone;
}
