namespace LastStraw.Game.Puzzles;

/// <summary>A rule entry that handling another entry hands to <see cref="itemTarget"/>; the very record, not a copy.</summary>
public sealed class AddLogicItemTarget
{
    public ItemTarget? itemTarget;
    public LogicItem? logicItemAdd;
}
