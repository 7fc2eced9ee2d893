using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A place of a displace scene that items are applied to. Its ordered rule entries say which item it accepts
/// and what that causes; its right entries give the hint pairs.
/// </summary>
public sealed class ItemTarget : Component
{
    public List<LogicItem> logicItems = [];

    private readonly List<PositionPair> _positionPairs = [];
    private BoxCollider2D? _boxCollider;
    private SpriteRenderer? _renderer;

    /// <summary>A handled entry's timeline index and whether the move was right; the puzzle plays it.</summary>
    public event Action<int, bool>? OnHandleTimeLine;

    /// <summary>An item applied here; the target's own rules listen.</summary>
    public event Action<ItemPick>? OnHandleItemPick;

    public BoxCollider2D? BoxCollider => _boxCollider;

    public IReadOnlyList<PositionPair> PositionPairs => _positionPairs;

    /// <summary>Applies <paramref name="item"/> here, as the puzzle does for a move onto this target.</summary>
    public void RaiseHandleItemPick(ItemPick item) => OnHandleItemPick?.Invoke(item);

    public int GetIndexLogicItem(ItemPick item)
    {
        for (var i = 0; i < logicItems.Count; i++)
        {
            if (logicItems[i].itemPick == item)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The entry that accepts <paramref name="item"/> now: its first entry, unless that waits for the one before.</summary>
    public LogicItem? LogicItem(ItemPick item)
    {
        var index = GetIndexLogicItem(item);
        if (index < 0)
        {
            return null;
        }

        var entry = logicItems[index];
        if (index > 0 && entry.logicStep)
        {
            return logicItems[index - 1].isDoneLogic ? entry : null;
        }

        return entry;
    }

    public bool CheckLogicItem(ItemPick item) => LogicItem(item) is not null;

    public void HandleItemPick(ItemPick item)
    {
        if (LogicItem(item) is not { } entry)
        {
            return;
        }

        entry.isDoneLogic = true;
        if (entry.isSaveScreen)
        {
            entry.objSaveScreen?.SetActive(true);
        }

        if (entry.isClearLogicITem)
        {
            foreach (var target in entry.itemTargetsClear)
            {
                target.ClearLogicItems();
            }
        }

        if (entry.isAddLogicItem && entry.addLogicItemTarget is { itemTarget: { } where, logicItemAdd: { } added })
        {
            where.AddLogicItems(added);
            if (added.isCorrectAnswer && added.itemPick is { } addedItem)
            {
                where.AddPositionPair(new PositionPair(addedItem, where, added.indexTarget));
            }

            where.SetPointPart(added);
        }

        if (entry.isChangeSprite && _renderer is not null)
        {
            _renderer.Sprite = entry.spriteChange;
        }

        if (entry.isDisableTarget)
        {
            GameObject.SetActive(false);
        }

        if (entry.useTimeLine)
        {
            if (GameController.Instance is { } session)
            {
                session.IsPlaying = false;
            }

            UIGameController.Instance?.HideBtnHint();
        }

        foreach (var pair in _positionPairs)
        {
            if (pair.indexTarget == entry.indexTarget)
            {
                pair.isDone = true;
            }
        }

        DisableObjSaveScreen(item);
        HandleTimeLine(entry);
        logicItems.Remove(entry);
        DisplacePuzzle.Of(this)?.LoadPositionPair();
    }

    /// <summary>Keeps one pair per key: the latest replaces an earlier one.</summary>
    public void AddPositionPair(PositionPair pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        _positionPairs.RemoveAll(p => p.indexTarget == pair.indexTarget);
        _positionPairs.Add(pair);
    }

    /// <summary>Registers in advance the hints of the right entries chained after <paramref name="entry"/>.</summary>
    public void SetPointPart(LogicItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var current = entry;
        while (current is { isCorrectAnswer: true, isAddLogicItem: true, addLogicItemTarget: { } link })
        {
            if (link.logicItemAdd is not { isCorrectAnswer: true } next || link.itemTarget is not { } where)
            {
                return;
            }

            if (next.itemPick is { } item)
            {
                AddPositionPair(new PositionPair(item, where, next.indexTarget));
            }

            current = next;
        }
    }

    public void ClearLogicItems()
    {
        logicItems.Clear();
        _positionPairs.Clear();
    }

    public void AddLogicItems(LogicItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        logicItems.Add(entry);
    }

    /// <summary>Hides the save-screen object of the entry before <paramref name="item"/>'s, while that entry is still listed.</summary>
    public void DisableObjSaveScreen(ItemPick item)
    {
        var index = GetIndexLogicItem(item);
        if (index > 0 && logicItems[index - 1].isSaveScreen)
        {
            logicItems[index - 1].objSaveScreen?.SetActive(false);
        }
    }

    public void HandleTimeLine(LogicItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.useTimeLine)
        {
            OnHandleTimeLine?.Invoke(entry.currentTimeLine, entry.isCorrectAnswer);
        }
    }

    /// <summary>The world centre of the collider, where a drag hint ends.</summary>
    public System.Numerics.Vector2 Centre =>
        _boxCollider is { } box ? Transform.TransformPoint(box.Offset) : new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y);

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _boxCollider = GetComponent<BoxCollider2D>();
        OnHandleItemPick += HandleItemPick;
        foreach (var entry in logicItems)
        {
            if (entry is { isCorrectAnswer: true, itemPick: { } item })
            {
                AddPositionPair(new PositionPair(item, this, entry.indexTarget));
                SetPointPart(entry);
            }
        }
    }
}
