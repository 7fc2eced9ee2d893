/*
 * Checks the rules of a displace target by calling the target and the puzzle directly, without
 * dragging icons or waiting for timelines. Rules are added before the level opens, because the
 * hint pairs are made from them at that point. Handling an item then finds its entry, applies its
 * effects, removes it from the target's list and updates the pairs that the puzzle offers as
 * hints. List order matters throughout, since it decides which entry counts and when an ordered
 * one opens.
 */
using System.Numerics;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Tests.Puzzles;

/// <summary>The rule engine of the displace targets: which entry accepts an item, what handling it does, and the hint pairs.</summary>
public sealed class ItemTargetTests : IDisposable
{
    private readonly DisplaceStage _stage = new();
    private readonly PickItemStep _group;

    /// <summary>
    /// Field initializers run before the constructor body, so the stage already exists here. All
    /// items share this one group of step 0.
    /// </summary>
    public ItemTargetTests() => _group = _stage.Group(0);

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void AnOrderedEntryIsRefusedUntilTheEntryBeforeItIsHandled()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (a, b) = (Item("A"), Item("B"));
        DisplaceStage.Rule(target, a, -1, true);
        DisplaceStage.Rule(target, b, -1, true).logicStep = true;
        _stage.Open();

        Assert.Null(target.LogicItem(b));
        Assert.Null(_stage.Puzzle.CheckPosItemTarget(b));
        // Handling a refused item must change nothing, so both entries are still in the list
        // afterwards.
        target.HandleItemPick(b);
        Assert.Equal(2, target.logicItems.Count);

        target.HandleItemPick(a);
        // Handling A removed its entry, so B's moved from index 1 to 0 and no longer has an
        // unhandled entry before it.
        Assert.Same(target.logicItems[0], target.LogicItem(b));
        // The icon still lies in the row at y -4, away from the target at 0, so the target is
        // found through its rules and not by overlap.
        Assert.Same(target, _stage.Puzzle.CheckPosItemTarget(b));
    }

    [Fact]
    public void AnOrderedEntryStaysRefusedWhileAnUnhandledEntryStandsBeforeIt()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (a, b, c) = (Item("A"), Item("B"), Item("C"));
        DisplaceStage.Rule(target, a, -1, true);
        DisplaceStage.Rule(target, c, -1, true);
        // C's entry stands between A's and this one. Handling A alone is therefore not enough, and
        // B opens only once C is handled too.
        DisplaceStage.Rule(target, b, -1, true).logicStep = true;
        _stage.Open();

        target.HandleItemPick(a);

        Assert.False(target.CheckLogicItem(b));
        target.HandleItemPick(c);
        Assert.True(target.CheckLogicItem(b));
    }

    [Fact]
    public void OnlyTheFirstEntryForAnItemCounts()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var a = Item("A");
        // The two entries disagree on purpose, wrong first and right second, so the result shows
        // which of them was used.
        var first = DisplaceStage.Rule(target, a, -1, false);
        DisplaceStage.Rule(target, a, -1, true);
        _stage.Open();

        Assert.Same(first, target.LogicItem(a));
        Assert.Equal(0, target.GetIndexLogicItem(a));
        // This item is created after opening and no rule names it, which gives -1 as the index for
        // an unknown item.
        Assert.Equal(-1, target.GetIndexLogicItem(Item("Stranger")));
    }

    [Fact]
    public void TwoRightEntriesWithOneKeyLeaveThePairOfTheLaterOne()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (a, b) = (Item("A"), Item("B"));
        DisplaceStage.Rule(target, a, -1, true, key: 3);
        DisplaceStage.Rule(target, b, -1, true, key: 3);
        _stage.Open();

        var pair = Assert.Single(target.PositionPairs);
        // Both entries use key 3 and a target keeps one pair per key, so B's pair takes the place
        // of A's.
        Assert.Same(b, pair.itemPick);
        Assert.Same(target, pair.itemTarget);
    }

    [Fact]
    public void AWrongEntryMakesNoPairButHandlingItMarksThePairsOfItsKeyDone()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (right, wrong) = (Item("Right"), Item("Wrong"));
        DisplaceStage.Rule(target, right, -1, true, key: 1);
        DisplaceStage.Rule(target, wrong, -1, false, key: 1);
        _stage.Open();

        Assert.Single(target.PositionPairs);
        Assert.Same(right, _stage.Puzzle.GetPositionPair()?.itemPick);
        // The wrong entry shares key 1 with the right one. Handling it marks that pair as done,
        // and the pair stays in the list but is no longer offered as a hint.
        target.HandleItemPick(wrong);

        Assert.True(target.PositionPairs[0].isDone);
        Assert.Null(_stage.Puzzle.GetPositionPair());
    }

    [Fact]
    public void AChainOfRightEntriesGivesAllItsPairsAtCreationOnTheHeadsTarget()
    {
        var (door, window) = (_stage.Target("Door", new Vector2(-3f, 0f)), _stage.Target("Window", new Vector2(3f, 0f)));
        var (key, brick, cat) = (Item("Key"), Item("Brick"), Item("Cat"));
        // The chain is built from its tail, because each entry holds the one it will add. Only the
        // head goes into a target's list before opening.
        var third = new LogicItem { itemPick = cat, isCorrectAnswer = true, indexTarget = 2 };
        var second = new LogicItem
        {
            itemPick = brick,
            isCorrectAnswer = true,
            indexTarget = 1,
            isAddLogicItem = true,
            addLogicItemTarget = new AddLogicItemTarget { itemTarget = door, logicItemAdd = third },
        };
        door.logicItems.Add(new LogicItem
        {
            itemPick = key,
            isCorrectAnswer = true,
            indexTarget = 0,
            isAddLogicItem = true,
            addLogicItemTarget = new AddLogicItemTarget { itemTarget = window, logicItemAdd = second },
        });
        _stage.Open();

        // The door holds the pairs of the whole chain, although the second entry acts on the
        // window. Each pair names its own target, so hints can reach ahead of the entries added so
        // far.
        Assert.Equal(["Key@Door", "Brick@Window", "Cat@Door"], Pairs(door.PositionPairs));
        Assert.Empty(window.PositionPairs);
        Assert.Same(key, _stage.Puzzle.GetPositionPair()?.itemPick);

        door.HandleItemPick(key);

        Assert.Same(second, Assert.Single(window.logicItems));
        // Handling the key moves the chain on: the window receives the second entry together with
        // the pairs from there to the end, and the brick becomes the next hint.
        Assert.Equal(["Brick@Window", "Cat@Door"], Pairs(window.PositionPairs));
        Assert.Same(brick, _stage.Puzzle.GetPositionPair()?.itemPick);
    }

    [Fact]
    public void HintPairsAreOfferedByKeyAndEqualKeysKeepTheTargetsOrder()
    {
        var (a, b, c) = (_stage.Target("A", new Vector2(-4f, 0f)), _stage.Target("B", Vector2.Zero), _stage.Target("C", new Vector2(4f, 0f)));
        DisplaceStage.Rule(a, Item("ForA"), -1, true, key: 2);
        DisplaceStage.Rule(b, Item("ForB"), -1, true, key: 1);
        DisplaceStage.Rule(c, Item("ForC"), -1, true, key: 1);
        _stage.Open();

        // Keys 2, 1 and 1 put A last. B and C have equal keys and keep the order in which their
        // targets were created, so the sort must be stable.
        Assert.Equal(["ForB@B", "ForC@C", "ForA@A"], Pairs(_stage.Puzzle.PositionPairs));
    }

    [Fact]
    public void ClearingATargetTakesItsRulesAndItsPairsOutOfTheNextHintList()
    {
        var (trap, victim) = (_stage.Target("Trap", new Vector2(-3f, 0f)), _stage.Target("Victim", new Vector2(3f, 0f)));
        var (spring, rope) = (Item("Spring"), Item("Rope"));
        DisplaceStage.Rule(victim, rope, -1, true, key: 0);
        // The clearing entry sits on another target, is a wrong move and has a different key, so
        // the victim's pair can only vanish through the clearing and not through a shared key.
        var clear = DisplaceStage.Rule(trap, spring, -1, false, key: 5);
        clear.isClearLogicITem = true;
        clear.itemTargetsClear = [victim];
        _stage.Open();

        trap.HandleItemPick(spring);

        Assert.Empty(victim.logicItems);
        Assert.Null(_stage.Puzzle.GetPositionPair());
        Assert.Null(_stage.Puzzle.CheckPosItemTarget(rope));
    }

    [Fact]
    public void HandlingSwapsTheSpriteShowsTheSaveScreenAndCanSwitchTheTargetOff()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (a, b) = (Item("A"), Item("B"));
        var broken = new Sprite("broken", new HeadlessTexture(4, 4));
        var cover = DisplaceStage.Child(_stage.Root, "Cover", Vector2.Zero);
        // The cover starts switched off so that finding it active later proves that handling
        // turned it on.
        cover.SetActive(false);
        var first = DisplaceStage.Rule(target, a, -1, true);
        (first.isChangeSprite, first.spriteChange, first.isSaveScreen, first.objSaveScreen) = (true, broken, true, cover);
        DisplaceStage.Rule(target, b, -1, true).isDisableTarget = true;
        _stage.Open();

        target.HandleItemPick(a);
        Assert.Same(broken, target.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(cover.ActiveSelf);
        Assert.True(first.isDoneLogic);
        // A handled entry leaves the list, but the object held by the test can still be read,
        // which is how its done flag is checked.
        Assert.DoesNotContain(first, target.logicItems);

        target.HandleItemPick(b);
        Assert.False(target.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSaveScreenOfTheEntryBeforeGoesWhenTheNextEntryIsHandled()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var (a, b) = (Item("A"), Item("B"));
        var cover = DisplaceStage.Child(_stage.Root, "Cover", Vector2.Zero);
        var first = DisplaceStage.Rule(target, a, -1, true);
        var second = DisplaceStage.Rule(target, b, -1, true);
        second.logicStep = true;
        (first.isSaveScreen, first.objSaveScreen) = (true, cover);
        _stage.Open();

        // The flag is set by hand because handling A would remove its entry from the list, and
        // then no entry before B would be left whose cover could be put away.
        first.isDoneLogic = true;
        target.HandleItemPick(b);

        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void AnEntryWithATimelineTurnsInputOffAndReportsItsIndexAndVerdict()
    {
        var target = _stage.Target("Door", Vector2.Zero);
        var a = Item("A");
        // The level has no player 4, yet the event must pass the index on exactly as authored,
        // together with the wrong verdict.
        DisplaceStage.Rule(target, a, 4, false);
        var heard = new List<(int, bool)>();
        target.OnHandleTimeLine += (index, right) => heard.Add((index, right));
        _stage.Open();
        // The session is switched on first, so false at the end shows that handling turned input
        // off.
        _stage.PressStart();

        target.HandleItemPick(a);

        Assert.Equal([(4, false)], heard);
        Assert.False(_stage.Session.IsPlaying);
    }

    private ItemTapPick Item(string name) => _stage.Item<ItemTapPick>(_group, name);

    /// <summary>
    /// Writes each pair as item@target in list order, so one comparison checks both the contents
    /// and the order.
    /// </summary>
    private static string[] Pairs(IEnumerable<PositionPair> pairs) => [.. pairs.Select(p => p.itemPick.Name + "@" + p.itemTarget.Name)];
}
