/*
 * Shows, rearranges and closes one group of icons as its items are used up. Awake collects the
 * child ItemPicks and listens to their OnHandle, which leads to SetHidePickItemStep: it drops
 * finished items, then closes the group or moves the remaining ones, and finally notifies the
 * parent GroupIconPick. The _isOffPopup flag records whether the group counts as hidden and lets
 * ShowPickItemStep act only then.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>One group of icons of a displace level, shown at its <see cref="step"/> and hidden as a whole.</summary>
public sealed class PickItemStep : Component
{
    public const float MoveSeconds = 0.25f;
    public const float PairOffset = 2f;

    public int step;

    /// <summary>
    /// Unfinished items in the order the child search returned them; the order decides which goes
    /// left and which right.
    /// </summary>
    private readonly List<ItemPick> _itemPicks = [];
    private Vector2 _originScale = Vector2.One;
    private Transform? _transform;
    private SpriteRenderer? _renderer;
    private bool _isOffPopup;
    private GroupIconPick? _groupIconPick;

    public bool IsOffPopup => _isOffPopup;

    /// <summary>
    /// A view of the live list, so it shrinks when NumberItemPick removes finished items.
    /// </summary>
    public IReadOnlyList<ItemPick> ItemPicks => _itemPicks;

    /// <summary>Drops the used-up items and counts the rest.</summary>
    public int NumberItemPick()
    {
        // Walks backwards because RemoveAt shifts later items down: going forwards, removing index
        // 1 would move item 2 into its place and skip it.
        for (var i = _itemPicks.Count - 1; i >= 0; i--)
        {
            if (_itemPicks[i].IsDone)
            {
                _itemPicks.RemoveAt(i);
            }
        }

        return _itemPicks.Count;
    }

    public void ShowPickItemStep()
    {
        // A group already showing is left alone, so a repeated call does not restart the pop.
        if (!_isOffPopup)
        {
            return;
        }

        _isOffPopup = false;
        GameObject.SetActive(true);
        var transform = _transform ?? Transform;
        if (_renderer is not null)
        {
            _renderer.Color = new Color(1f, 1f, 1f, ItemPick.EntryAlpha);
            _renderer.DoFade(1f, ItemPick.FadeSeconds);
        }

        transform.LocalScale = HalfScale();
        transform.DoScale(OriginScale(), ItemPick.ScaleSeconds).SetEase(Ease.OutBounce);
    }

    /// <summary>After a move: closes the group when it is empty, or lays out what is left.</summary>
    public void SetHidePickItemStep()
    {
        var count = NumberItemPick();
        if (count <= 0)
        {
            HidePickItem();
        }
        else if (count == 1)
        {
            _itemPicks[0].Transform.DoLocalMove(Vector3.Zero, MoveSeconds);
        }
        else
        {
            // Taken now, so the chained move keeps this item even if the list changes while the
            // first one slides. The first goes to x = -2, then this one to x = 2; items from index
            // 2 on are not moved.
            var second = _itemPicks[1].Transform;
            _itemPicks[0].Transform.DoLocalMove(new Vector3(-PairOffset, 0f, 0f), MoveSeconds)
                .OnComplete(() => second.DoLocalMove(new Vector3(PairOffset, 0f, 0f), MoveSeconds));
        }

        // Raised without waiting for the tweens; for an emptied group IsOffPopup is already true
        // here.
        _groupIconPick?.RaiseHandleGroupIconPick();
    }

    /// <summary>
    /// Fits the OnHandle signature. The arguments are unused because the count relies on IsDone, so
    /// an item must be done before it raises the event to be dropped.
    /// </summary>
    public void SetHidePickItemStep(ItemTarget target, ItemPick item) => SetHidePickItemStep();

    public void HidePickItem()
    {
        // The group counts as hidden from here, though its object stays active until the shrink
        // ends.
        _isOffPopup = true;
        var go = GameObject;
        (_transform ?? Transform).DoScale(Vector3.Zero, ItemPick.ScaleSeconds).SetEase(Ease.InBack).OnComplete(() => go.SetActive(false));
    }

    /// <summary>The group's pop, calling <paramref name="action"/> when it has bounced back to full size.</summary>
    public void EffStart(Action? action)
    {
        var transform = _transform ?? Transform;
        transform.LocalScale = HalfScale();
        transform.DoScale(OriginScale(), ItemPick.ScaleSeconds).SetEase(Ease.OutBounce).OnComplete(() => action?.Invoke());
    }

    protected override void Awake()
    {
        _groupIconPick = GetComponentInParent<GroupIconPick>();
        _transform = Transform;
        var scale = _transform.LocalScale;
        _originScale = new Vector2(scale.X, scale.Y);
        _renderer = GetComponent<SpriteRenderer>();
        _itemPicks.AddRange(GetComponentsInChildren<ItemPick>());
        foreach (var item in _itemPicks)
        {
            item.OnHandle += SetHidePickItemStep;
        }

        // Starts as hidden, otherwise the guard in ShowPickItemStep would reject the first show.
        _isOffPopup = true;
    }

    private Vector3 HalfScale() => new(_originScale.X * 0.5f, _originScale.Y * 0.5f, 0f);

    private Vector3 OriginScale() => new(_originScale.X, _originScale.Y, 0f);
}
