using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Presentation.Rig;
using LastStraw.Platform.Input;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// An icon carried by the pointer and dropped on the target under it. Dropped elsewhere, or on a target that
/// refuses it, it flies back; each accepted drop spends one of its <see cref="step"/> uses.
/// </summary>
public sealed class ItemDragPick : ItemPick, IMouseDragHandler
{
    /// <summary>How far the item lifts when picked up.</summary>
    public static readonly Vector2 OffSetWhenPick = new(0f, 0.75f);

    public const long PickVibrationMilliseconds = 50;

    /// <summary>Accepted drops the item allows (0 and 1 both allow one).</summary>
    public int step;

    public bool isChangeSprite;
    public Sprite? spriteChange;

    private bool _isDragging;
    private Vector2 _originPosition;
    private Vector2 _deltaMouse;
    private Vector2 _currentPos;
    private CustomRigAnimation? _customRigAnimation;

    public bool IsDragging => _isDragging;

    /// <summary>Where the item returns after a drop.</summary>
    public Vector2 OriginPosition => _originPosition;

    public override void OnMouseDown()
    {
        if (GameController.Instance is not { IsPlaying: true })
        {
            return;
        }

        base.OnMouseDown();
        var position = CachedTransform.Position;
        _originPosition = new Vector2(position.X, position.Y);
        var lifted = _originPosition + OffSetWhenPick;
        CachedTransform.Position = new Vector3(lifted, 0f);

        // A press released without a move drops where the item is, never where an earlier drag ended.
        _currentPos = lifted;
        _deltaMouse = lifted - PointerWorld();
        _isDragging = true;
        Vibration.Vibrate(PickVibrationMilliseconds);
    }

    public void OnMouseDrag()
    {
        if (GameController.Instance is not { IsPlaying: true } || !_isDragging)
        {
            return;
        }

        _currentPos = PointerWorld() + _deltaMouse;
        CachedTransform.Position = new Vector3(_currentPos, 0f);
    }

    public override void OnMouseUp()
    {
        if (GameController.Instance is not { IsPlaying: true })
        {
            return;
        }

        _isDragging = false;
        var target = Puzzle?.CheckPosItemTarget(_currentPos);
        if (target is null || target.LogicItem(this) is null)
        {
            OnFail();
            return;
        }

        step--;
        if (_customRigAnimation is { } rig)
        {
            rig.GameObject.SetActive(true);
            rig.AnimationAction(() => rig.AnimationEnd(() =>
            {
                ShowChangedSprite();
                rig.GameObject.SetActive(false);
                GameObject.SetActive(true);
                isChangeSprite = false;
            }));
        }
        else
        {
            ShowChangedSprite();
            GameObject.SetActive(true);
            isChangeSprite = false;
        }

        if (step <= 0)
        {
            IsDone = true;
        }

        OnSuccess();
        RaiseHandle(target);
    }

    public override void OnSuccess()
    {
        base.OnSuccess();
        if (isChangeSprite && spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }
    }

    public override void OnFail()
    {
        CachedTransform.Position = new Vector3(_originPosition, 0f);
        EffStart();
    }

    protected override void Awake()
    {
        base.Awake();
        _customRigAnimation = GetComponentInChildren<CustomRigAnimation>(includeInactive: true);
    }

    protected override void Start()
    {
        _customRigAnimation?.GameObject.SetActive(false);
        base.Start();
        var position = CachedTransform.Position;
        _originPosition = new Vector2(position.X, position.Y);
    }

    /// <summary>Back at the origin with the changed look (kept when none is given), popping in again.</summary>
    private void ShowChangedSprite()
    {
        if (spriteRenderer is not null)
        {
            if (spriteChange is not null)
            {
                spriteRenderer.Sprite = spriteChange;
            }

            spriteRenderer.Enabled = true;
        }

        CachedTransform.Position = new Vector3(_originPosition, 0f);
        EffStart();
    }
}
