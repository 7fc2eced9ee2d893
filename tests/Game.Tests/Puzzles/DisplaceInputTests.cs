/*
 * Plays the item levels through a simulated pointer: dragging, tapping and slapping, along with
 * the health, turns and timelines a slap affects. DragLevel and SlapLevel place items, targets and
 * fighters on a shared DisplaceStage, and an optional callback adds to the level before it is
 * opened. Tests then press, drag or click, let time run, and read the results. Applied items are
 * collected as "item@target" strings, but only for items passed to Listen.
 */
using System.Numerics;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Tests.Puzzles;

/// <summary>The three ways of applying an icon, played through the pointer: drag, tap and slap.</summary>
public sealed class DisplaceInputTests : IDisposable
{
    private readonly DisplaceStage _stage = new();
    private readonly List<string> _handled = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ADraggedItemLiftsFollowsThePointerAndIsAppliedWhereItIsDropped()
    {
        var (item, target) = DragLevel();
        var start = item.Transform.Position;
        _stage.Input.PressWorld(start, _stage.Camera);
        _stage.Tick();
        Assert.True(item.IsDragging);
        // A press lifts the item 0.75 above the pointer, and the lift is kept while dragging:
        // after moving up by 1 it stands 1.75 above its start.
        Assert.Equal(start.Y + 0.75f, item.Transform.Position.Y, 3);

        _stage.Input.MoveToWorld(start + new Vector3(-2f, 1f, 0f), _stage.Camera);
        _stage.Tick(2);
        Assert.Equal(start.X - 2f, item.Transform.Position.X, 2);
        Assert.Equal(start.Y + 1.75f, item.Transform.Position.Y, 2);

        // The pointer goes 0.75 below the target so that the lifted item, not the pointer, lies on
        // it.
        var drop = new Vector3(target.Transform.Position.X, target.Transform.Position.Y - 0.75f, 0f);
        _stage.Input.MoveToWorld(drop, _stage.Camera);
        _stage.Tick();
        _stage.Input.ReleaseWorld(drop, _stage.Camera);
        _stage.Tick();

        Assert.Equal(["Anvil@Victim"], _handled);
        Assert.True(item.IsDone);
        Assert.False(item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first point has no target at all. The second is the Bystander, which has no rule for the
    /// item and so refuses it.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f)]
    [InlineData(-4f, 3f)]
    public void ADropOutsideEveryTargetOrOnARefusingOneFliesBackAndSpendsNoUse(float x, float y)
    {
        var (item, _) = DragLevel((_, _) => _stage.Target("Bystander", new Vector2(-4f, 3f)));
        var origin = item.Transform.Position;

        _stage.Drag(item, new Vector2(x, y));

        Assert.Empty(_handled);
        Assert.False(item.IsDone);
        Assert.Equal(0, item.step);
        Assert.Equal(origin, item.Transform.Position);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnItemWithTwoUsesIsDroppedTwiceThenHiddenAndItsGroupCloses()
    {
        var (item, target) = DragLevel((item, target) =>
        {
            // Two uses need two rules on the target: DragLevel has added the first and this
            // callback adds the second.
            item.step = 2;
            DisplaceStage.Rule(target, item, -1, true);
        });
        var group = item.Transform.Parent!.GameObject;
        var drop = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);

        _stage.Drag(item, drop);
        _stage.Run(0.5f);
        Assert.True(item.GameObject.ActiveSelf);
        // With a use left, the item must be back at its place before it can be dragged again.
        Assert.Equal(item.OriginPosition, new Vector2(item.Transform.Position.X, item.Transform.Position.Y));

        _stage.Drag(item, drop);
        _stage.Run(0.5f);

        Assert.Equal(2, _handled.Count);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(group.ActiveSelf);
    }

    [Fact]
    public void APressAndReleaseWithoutAMoveAppliesNothingEvenAfterAnEarlierDrag()
    {
        var (item, target) = DragLevel((item, target) =>
        {
            item.step = 3;
            DisplaceStage.Rule(target, item, -1, true);
            DisplaceStage.Rule(target, item, -1, true);
        });
        _stage.Drag(item, new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
        _stage.Run(0.5f);
        // Forgets the earlier drop, so whatever is found afterwards comes from the click alone.
        _handled.Clear();

        _stage.Click(item);

        Assert.Empty(_handled);
        // The drag took step from 3 to 2. The click must not apply the item again to the target
        // reached by that drag.
        Assert.Equal(2, item.step);
    }

    [Fact]
    public void WithInputOffTapsAndDragsAreIgnored()
    {
        // Filled in by the callback, because the tap item must be built and given its rule before
        // the level opens.
        ItemTapPick? bell = null;
        var (drag, target) = DragLevel((_, target) =>
        {
            bell = _stage.Item<ItemTapPick>(_stage.Group(0, 4f), "Bell");
            DisplaceStage.Rule(target, bell, -1, true);
            Listen(bell);
        });
        var tap = bell!;
        _stage.Session.IsPlaying = false;

        _stage.Drag(drag, new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
        _stage.Click(tap);
        _stage.Run(0.5f);

        Assert.Empty(_handled);
        Assert.False(drag.IsDragging);
    }

    [Fact]
    public void ATapPopsTheGroupThenHandsTheItemToTheTargetThatAcceptsItAndTheRowGoes()
    {
        var group = _stage.Group(0);
        var (cake, brick) = (_stage.Item<ItemTapPick>(group, "Cake", -2f), _stage.Item<ItemTapPick>(group, "Brick", 2f));
        // Neither target has a rule for the cake, so tapping it does nothing. The brick is
        // accepted by the window alone, so the search must go past the table, which was created
        // first.
        var (table, window) = (_stage.Target("Table", new Vector2(-4f, 2f)), _stage.Target("Window", new Vector2(4f, 2f)));
        DisplaceStage.Rule(window, brick, -1, false);
        Listen(cake, brick);
        _stage.OpenAndStart();

        _stage.Click(cake);
        _stage.Run(0.5f);
        Assert.Empty(_handled);
        Assert.True(group.GameObject.ActiveSelf);

        _stage.Click(brick);
        // The effect comes in stages: nothing is applied after 0.2 s, the item is handed over by
        // 0.4 s, and the group is gone by 0.8 s.
        _stage.Run(0.2f);
        Assert.Empty(_handled);
        _stage.Run(0.2f);
        Assert.Equal(["Brick@Window"], _handled);
        _stage.Run(0.4f);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Empty(_stage.Row.PickItemSteps);
        Assert.NotNull(table);
    }

    [Fact]
    public void ASecondTapWhileTheFirstIsBeingAppliedIsIgnored()
    {
        var group = _stage.Group(0);
        var (right, wrong) = (_stage.Item<ItemTapPick>(group, "Right", -2f), _stage.Item<ItemTapPick>(group, "Wrong", 2f));
        var target = _stage.Target("Victim", new Vector2(0f, 2f));
        DisplaceStage.Rule(target, right, -1, true);
        DisplaceStage.Rule(target, wrong, -1, false);
        Listen(right, wrong);
        _stage.OpenAndStart();

        _stage.Click(right);
        // This item has a valid rule too, so only the first tap still being in progress can keep
        // it from being applied.
        _stage.Click(wrong);
        _stage.Run(0.5f);

        Assert.Equal(["Right@Victim"], _handled);
    }

    /// <summary>
    /// The rows show three bands: 20 between -4 and -1.5, 30 between -1.5 and 1.5, and 50 between
    /// 1.5 and 4. The borders belong to no band, so exactly 1.5 or 4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(1.49f, 30f)]
    [InlineData(0f, 30f)]
    [InlineData(-1.5f, 0f)]
    [InlineData(-3.99f, 20f)]
    [InlineData(3.99f, 50f)]
    [InlineData(4f, 0f)]
    [InlineData(-4f, 0f)]
    [InlineData(5f, 0f)]
    public void TheDamageFollowsTheArrowWithStrictBounds(float x, float damage) =>
        Assert.Equal(damage, ItemSlapPick.DamageAt(x));

    [Fact]
    public void TheArrowSweepsToTheLeftEndThenToAndFroEveryHalfSecondAndStaysWhereASlapStopsIt()
    {
        var (slap, _, _) = SlapLevel();
        var arrow = slap.Arrow!;
        slap.EffStart();
        Assert.Equal(0f, arrow.Pos);

        _stage.Run(0.5f);
        Assert.Equal(-4f, arrow.Pos, 1);
        _stage.Run(0.5f);
        Assert.Equal(4f, arrow.Pos, 1);
        _stage.Run(0.25f);
        // A full sweep covers 8 units in half a second, so a small timing difference moves the
        // arrow far. The middle is therefore checked to whole units only.
        Assert.Equal(0f, arrow.Pos, 0);

        _stage.Click(slap);
        var stopped = arrow.Pos;
        _stage.Run(0.3f);

        Assert.Equal(stopped, arrow.Pos);
        // The slap logs the stopping position as an error line, written with the invariant culture
        // so the decimal sign does not depend on the machine.
        Assert.Contains(_stage.Lines, l => l.Level == LogLevel.Error && l.Message == stopped.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ASlapHurtsTheCharacterWhoseTurnItIsAndIsTakenWhileInputIsOff()
    {
        var (slap, player, enemy) = SlapLevel();
        _stage.Run(0.5f + 0.5f + 0.4f);
        // Unlike taps and drags, a slap does not wait for play to be on.
        _stage.Session.IsPlaying = false;
        var damage = slap.TankDamage();

        _stage.Click(slap);
        // The character whose turn it is takes the damage: the player has the first turn and is
        // the one hurt, while the enemy keeps 100.
        Assert.Equal(100f - damage, player!.HP);
        Assert.Equal(100f, enemy.HP);

        AttackController.Instance!.NextTurn();
        Assert.Equal(TypeCharacter.Enemy, AttackController.Instance.CurrentTurn);
        _stage.Click(slap);
        // The arrow stays where the first slap stopped it, so the second deals the same damage,
        // now to the enemy.
        Assert.Equal(100f - damage, enemy.HP);
        Assert.Equal(enemy.HP / 100f, enemy.Bar!.Fill, 3);

        AttackController.Instance.NextTurn();
        Assert.Equal(TypeCharacter.Player, AttackController.Instance.CurrentTurn);
    }

    [Fact]
    public void AHundredHitBy50And30And20EndsOnTheThirdHitAndOnlyOnce()
    {
        var (_, _, enemy) = SlapLevel();

        // The first three hits bring 100 down to 50, 20 and 0. The fourth strikes a fighter
        // already at zero and must neither lower the health nor raise a second success.
        foreach (var hit in new[] { 50f, 30f, 20f, 10f })
        {
            enemy.RaiseTakeDamage(hit);
        }

        Assert.Equal(0f, enemy.HP);
        Assert.Equal(0f, enemy.Bar!.currentHP);
        Assert.Equal((1, 0), (_stage.Successes, _stage.Failures));
    }

    [Fact]
    public void ThePlayersDeathFailsTheLevelAndWritingHpFollowsTheSameRule()
    {
        var (_, fighter, _) = SlapLevel();
        var player = fighter!;

        // Writing the property goes through the same rule as a hit: -5 is held at 0 and fails the
        // level, and the second write does not fail it again.
        player.HP = -5f;
        player.HP = -10f;

        Assert.Equal(0f, player.HP);
        Assert.Equal((0, 1), (_stage.Successes, _stage.Failures));
    }

    /// <summary>
    /// Out of 100, a hit of 30 leaves 0.7, 150 stops at empty, and -40, which would heal past the
    /// maximum, stops at full.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.7f)]
    [InlineData(150f, 0f)]
    [InlineData(-40f, 1f)]
    public void TheHealthBarNeverShowsBelowEmptyOrAboveFull(float damage, float fill)
    {
        var go = new GameObject("Bar");
        // Inactive until the fill is assigned, so the bar does not start without it.
        go.SetActive(false);
        var bar = go.AddComponent<HpBar>();
        var fillObject = new GameObject("Fill");
        fillObject.Transform.SetParent(go.Transform, false);
        fillObject.Transform.LocalScale = new Vector3(3f, 0.4f, 1f);
        bar.hpFillSprite = fillObject.Transform;
        go.SetActive(true);
        _stage.Tick();
        bar.SetHpBar(100f);

        bar.RaiseTakeDamage(damage);

        Assert.Equal(fill, bar.Fill, 3);
        // The fill is drawn by scaling x from its authored width, not from 1: 3 × 0.7 = 2.1.
        Assert.Equal(3f * fill, fillObject.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ASlapWhenNoCharacterHasTheTurnsSideDealsNothing()
    {
        var (slap, player, enemy) = SlapLevel(enemyOnly: true);
        // After 1.25 s the arrow is near the middle, where a slap is worth 30, so an untouched
        // enemy means that nobody was hit rather than that the slap was worth nothing.
        _stage.Run(1.25f);

        _stage.Click(slap);

        Assert.Null(player);
        Assert.Equal(100f, enemy.HP);
    }

    /// <summary>
    /// Builds one item and one accepting target. The callback runs before the level opens, so it
    /// can still change uses, rules and groups. The final wait lets the item finish scaling in, so
    /// tests start from its resting position.
    /// </summary>
    private (ItemDragPick Item, ItemTarget Target) DragLevel(Action<ItemDragPick, ItemTarget>? more = null)
    {
        var item = _stage.Item<ItemDragPick>(_stage.Group(0), "Anvil");
        var target = _stage.Target("Victim", new Vector2(-4f, 1.5f));
        DisplaceStage.Rule(target, item, -1, true);
        more?.Invoke(item, target);

        Listen(item);
        _stage.OpenAndStart();
        _stage.Run(ItemPick.ScaleSeconds);
        return (item, target);
    }

    /// <summary>
    /// Builds a slap item with its arrow and the fighters, player first in the list. The callback
    /// runs once the fighters exist, so it can find them by name, and before the level opens. With
    /// enemyOnly the player is null and no fighter stands on the side that has the first turn.
    /// </summary>
    private (ItemSlapPick Slap, CharacterInfo? Player, CharacterInfo Enemy) SlapLevel(bool enemyOnly = false, Action<DisplaceStage>? more = null)
    {
        var slap = _stage.Item<ItemSlapPick>(_stage.Group(0), "Glove");
        DisplaceStage.Child(slap.GameObject, "Arrow", new Vector2(0f, 1f)).AddComponent<Arrow>();
        var attack = DisplaceStage.Child(_stage.Root, "Attack", Vector2.Zero).AddComponent<AttackController>();
        var enemy = Fighter("Enemy", TypeCharacter.Enemy, 4f);
        var player = enemyOnly ? null : Fighter("Player", TypeCharacter.Player, -4f);
        attack.Characters = player is null ? [enemy] : [player, enemy];
        more?.Invoke(_stage);
        _stage.OpenAndStart();
        return (slap, player, enemy);
    }

    /// <summary>
    /// The bar is a child of the fighter and is not assigned to it here; tests reach it through the
    /// fighter's Bar.
    /// </summary>
    private CharacterInfo Fighter(string name, TypeCharacter side, float x)
    {
        var go = DisplaceStage.Child(_stage.Root, name, new Vector2(x, 0f));
        var character = go.AddComponent<CharacterInfo>();
        character.typeCharacter = side;
        DisplaceStage.Child(go, "HpBar", new Vector2(0f, 3f)).AddComponent<HpBar>();
        return character;
    }

    private void Listen(params ItemPick[] items)
    {
        foreach (var item in items)
        {
            item.OnHandle += (target, picked) => _handled.Add(picked.Name + "@" + target.Name);
        }
    }

    [Fact]
    public void AFighterStrikesBackAfterEveryHitItSurvivesAndFallsOnTheLast()
    {
        var (_, _, enemy) = SlapLevel(more: stage =>
        {
            // Added before the level opens, to a fighter SlapLevel has just built, with each
            // timeline one second long.
            var fighter = stage.Root.Transform.Find("Enemy")!.GameObject.AddComponent<StrikeBack>();
            (fighter.timeline, fighter.knockOut) = (stage.Timeline("Strike", 1.0), stage.Timeline("KnockOut", 1.0));
        });
        var strike = (TimelineDirector)_stage.Puzzle.TimelinePlayers.Single(p => p.Name == "Strike");
        var knockOut = _stage.Puzzle.TimelinePlayers.Single(p => p.Name == "KnockOut");

        enemy.RaiseTakeDamage(50f);
        Assert.Equal((TimelineState.Playing, TimelineState.Stopped), (strike.State, knockOut.State));
        // Longer than the strike's one second, so it has ended by itself before the deadly hit and
        // only the knock-out should be playing afterwards.
        _stage.Run(1.1f);
        enemy.RaiseTakeDamage(50f);

        Assert.Equal((TimelineState.Stopped, TimelineState.Playing), (strike.State, knockOut.State));
        Assert.Equal(1, _stage.Successes);
        // The verdict waits for the whole knock-out, which lasts one second.
        Assert.Equal(1.0f, _stage.Puzzle.VerdictDelay, 3);
    }
}
