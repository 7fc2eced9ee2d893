using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Rig;

/// <summary>
/// A rig in the world. It builds its state on its first frame (so it is not ready in the frame it was
/// created), advances in the animation phase, and draws its attachments in slot order with its own
/// sorting keys. Assigning <see cref="AnimationName"/> plays that animation on track 0 with <see cref="Loop"/>.
/// </summary>
public sealed class RigAnimation : Renderer
{
    private readonly RigPlayer _player;

    public RigAnimation() => _player = new RigPlayer(this, () => Initialized?.Invoke(this), () => UpdateComplete?.Invoke(this));

    /// <summary>The state and pose exist now.</summary>
    public event Action<RigAnimation>? Initialized;

    /// <summary>After every update and pose, before drawing: change bones, parts or colours here.</summary>
    public event Action<RigAnimation>? UpdateComplete;

    /// <summary>The rig shown; assigning another one drops the state until the next frame (or <see cref="Initialize"/>).</summary>
    public RigDataAsset? Data
    {
        get => _player.Data;
        set => _player.Data = value;
    }

    public bool IsReady => _player.IsReady;

    /// <summary>The animation state, null until ready.</summary>
    public RigState? State => _player.State;

    /// <summary>The posed bones and slots, null until ready.</summary>
    public RigPose? Pose => _player.Pose;

    /// <summary>
    /// The animation on track 0 (before the state exists: the one it will start with). Assigning the name
    /// already playing with the same loop flag does not restart it, unless it is a finished one-shot; null
    /// or empty clears track 0; an unknown name is a warning and changes nothing.
    /// </summary>
    public string? AnimationName
    {
        get => _player.AnimationName;
        set => _player.AnimationName = value;
    }

    /// <summary>Whether animations assigned through <see cref="AnimationName"/> loop.</summary>
    public bool Loop
    {
        get => _player.Loop;
        set => _player.Loop = value;
    }

    /// <summary>The active skin's name; null for the default skin. An unknown name is a warning.</summary>
    public string? Skin
    {
        get => _player.Skin;
        set => _player.Skin = value;
    }

    /// <summary>Overall tint, multiplied into every slot's colour.</summary>
    public Color Color
    {
        get => _player.Color;
        set => _player.Color = value;
    }

    /// <summary>Speed of the whole rig, on top of each entry's own time scale.</summary>
    public float TimeScale
    {
        get => _player.TimeScale;
        set => _player.TimeScale = value;
    }

    /// <summary>Advance on real time instead of the scaled game time.</summary>
    public bool UseUnscaledTime
    {
        get => _player.UseUnscaledTime;
        set => _player.UseUnscaledTime = value;
    }

    /// <summary>The render parts; one part covering every slot unless split.</summary>
    public IReadOnlyList<RigRenderPart> Parts => _player.Parts;

    /// <summary>Splits the drawing into parts, a new one starting at each named slot. Takes effect at once when ready.</summary>
    public void SplitParts(params string[] slotNames) => _player.SplitParts(slotNames);

    /// <summary>The part that starts at the named slot.</summary>
    public RigRenderPart? FindPart(string name) => _player.FindPart(name);

    /// <summary>Builds state and pose now from <see cref="Data"/> (again, if it was built); false without data.</summary>
    public bool Initialize() => _player.Initialize();

    /// <summary>Poses the rig again without moving time, so changes made since the last frame show.</summary>
    public void Refresh() => _player.Advance(0f);

    public override void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _player.Draw(list, Transform.LocalToWorld, Color.White, true, SortingLayer, SortingOrder);
    }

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
