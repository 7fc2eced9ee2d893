using System.Numerics;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// Base of the icons of a displace level: a sprite with a collider that pops in when shown. The input modes
/// raise <see cref="OnHandle"/> when the item has been applied to a target.
/// </summary>
public abstract class ItemPick : Component, IMouseDownHandler, IMouseUpHandler
{
    public const float EntryAlpha = 0.4f;
    public const float FadeSeconds = 0.15f;
    public const float ScaleSeconds = 0.35f;

    public SpriteRenderer? spriteRenderer;

    private bool _isDone;
    private Transform? _transform;
    private Vector2 _originScale = Vector2.One;

    /// <summary>The item was applied to a target.</summary>
    public event Action<ItemTarget, ItemPick>? OnHandle;

    public bool IsDone
    {
        get => _isDone;
        set => _isDone = value;
    }

    /// <summary>The main camera, taken at creation.</summary>
    public Camera? Camera { get; private set; }

    protected Vector2 OriginScale => _originScale;

    protected Transform CachedTransform => _transform ?? Transform;

    /// <summary>The puzzle the item belongs to.</summary>
    protected DisplacePuzzle? Puzzle => DisplacePuzzle.Of(this);

    public virtual void OnMouseDown() => UIGameController.Instance?.PauseHint();

    public virtual void OnMouseUp()
    {
    }

    public virtual void OnSuccess()
    {
        if (IsDone)
        {
            GameObject.SetActive(false);
        }
    }

    public virtual void OnFail() => EffStart();

    /// <summary>The pop: faint and half size, then opaque and bouncing back to full size.</summary>
    public virtual void EffStart()
    {
        if (spriteRenderer is null)
        {
            return;
        }

        var transform = CachedTransform;
        spriteRenderer.Color = new Color(1f, 1f, 1f, EntryAlpha);
        transform.LocalScale = new Vector3(_originScale.X * 0.5f, _originScale.Y * 0.5f, 0f);
        spriteRenderer.DoFade(1f, FadeSeconds);
        transform.DoScale(new Vector3(_originScale.X, _originScale.Y, 0f), ScaleSeconds).SetEase(Ease.OutBounce);
    }

    protected void RaiseHandle(ItemTarget target) => OnHandle?.Invoke(target, this);

    /// <summary>Where the pointer is in the world, through the main camera.</summary>
    protected Vector2 PointerWorld()
    {
        var camera = Camera ?? Camera.Main;
        var screen = InputState.Of(Engine).PointerPosition;
        var world = camera?.ScreenToWorldPoint(screen) ?? new Vector3(screen, 0f);
        return new Vector2(world.X, world.Y);
    }

    protected override void Awake()
    {
        Camera = Camera.Main;
        _transform = Transform;
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        var scale = CachedTransform.LocalScale;
        _originScale = new Vector2(scale.X, scale.Y);
        EffStart();
    }
}
