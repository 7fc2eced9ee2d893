using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Rig;

/// <summary>
/// A rig inside a UI rectangle. It plays like <see cref="RigAnimation"/> (ready from its first frame,
/// advanced in the animation phase) but draws only when its canvas calls
/// <see cref="Draw(RenderList, Rect, Matrix3x2, Color)"/>, in the canvas's order: its parts' sorting
/// overrides are ignored.
/// </summary>
public sealed class RigGraphic : Component
{
    private readonly RigPlayer _player;

    public RigGraphic() => _player = new RigPlayer(this, () => Initialized?.Invoke(this), () => UpdateComplete?.Invoke(this));

    public event Action<RigGraphic>? Initialized;

    public event Action<RigGraphic>? UpdateComplete;

    /// <summary>The rig shown; after assigning a new one call <see cref="Initialize"/> to rebuild at once.</summary>
    public RigDataAsset? Data
    {
        get => _player.Data;
        set => _player.Data = value;
    }

    public bool IsReady => _player.IsReady;

    public RigState? State => _player.State;

    public RigPose? Pose => _player.Pose;

    /// <inheritdoc cref="RigAnimation.AnimationName"/>
    public string? AnimationName
    {
        get => _player.AnimationName;
        set => _player.AnimationName = value;
    }

    public bool Loop
    {
        get => _player.Loop;
        set => _player.Loop = value;
    }

    public string? Skin
    {
        get => _player.Skin;
        set => _player.Skin = value;
    }

    public Color Color
    {
        get => _player.Color;
        set => _player.Color = value;
    }

    public float TimeScale
    {
        get => _player.TimeScale;
        set => _player.TimeScale = value;
    }

    public bool UseUnscaledTime
    {
        get => _player.UseUnscaledTime;
        set => _player.UseUnscaledTime = value;
    }

    /// <summary>The point of the rectangle (0–1 from its bottom left) where the rig's origin sits.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0f);

    /// <summary>Rectangle units per rig unit, when not fitting.</summary>
    public float UnitsPerRigUnit { get; set; } = Sprite.DefaultPixelsPerUnit;

    /// <summary>Scale and centre the setup pose's box to fit the rectangle instead of using <see cref="Pivot"/> and <see cref="UnitsPerRigUnit"/>.</summary>
    public bool FitToRect { get; set; }

    public IReadOnlyList<RigRenderPart> Parts => _player.Parts;

    public void SplitParts(params string[] slotNames) => _player.SplitParts(slotNames);

    public RigRenderPart? FindPart(string name) => _player.FindPart(name);

    /// <summary>Builds state and pose now from <see cref="Data"/>: the "set a new rig and re-initialise" step.</summary>
    public bool Initialize() => _player.Initialize();

    public void Refresh() => _player.Advance(0f);

    /// <summary>Maps rig space into the rectangle's space (y up).</summary>
    public Matrix3x2 GetRigToRect(Rect rect)
    {
        var bounds = _player.SetupBounds;
        if (FitToRect && bounds.Width > 0f && bounds.Height > 0f)
        {
            var scale = MathF.Min(rect.Width / bounds.Width, rect.Height / bounds.Height);
            return Matrix3x2.CreateTranslation(-bounds.Center) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Center);
        }

        return Matrix3x2.CreateScale(UnitsPerRigUnit)
            * Matrix3x2.CreateTranslation(rect.X + (Pivot.X * rect.Width), rect.Y + (Pivot.Y * rect.Height));
    }

    /// <summary>
    /// Draws the rig into <paramref name="rect"/>, a rectangle in a y-up space that
    /// <paramref name="rectToWorld"/> maps into the list's space, with every colour multiplied by
    /// <paramref name="multiply"/> (a canvas group's alpha). Nothing is drawn until ready.
    /// </summary>
    public void Draw(RenderList list, Rect rect, Matrix3x2 rectToWorld, Color multiply)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (IsActiveAndEnabled)
        {
            _player.Draw(list, GetRigToRect(rect) * rectToWorld, multiply, false, 0, 0);
        }
    }

    public void Draw(RenderList list, Rect rect, Matrix3x2 rectToWorld) => Draw(list, rect, rectToWorld, Color.White);

    protected internal override void OnEnable() => RigSystem.Of(Engine).Add(_player);

    protected internal override void OnDisable() => RigSystem.Of(Engine).Remove(_player);

    protected internal override void Start()
    {
        if (!IsReady)
        {
            _player.Initialize();
        }
    }
}
