/*
 * Runs one rig for an owning component, from its data asset to its draw calls. Initialize, or the
 * first Tick after the owner has started, builds a matching RigState and RigPose; State and Pose
 * are set and dropped together, so neither is used without the other. Each advance moves the state
 * on, then rebuilds the pose from it, and Draw only reads the result. Animation, skin and split
 * names assigned before the build are kept in fields and applied by it.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Rig;

/// <summary>What the world and the UI rig components share: data, state, pose, settings, parts and drawing.</summary>
internal sealed class RigPlayer
{
    private readonly Component _owner;
    private readonly Action _initialized;
    private readonly Action _updated;
    private RigDataAsset? _data;
    private string? _animationName;
    private string? _skin;
    private float _timeScale = 1f;
    private string[] _splitSlots = [];
    private RigRenderPart[] _parts = [];

    public RigPlayer(Component owner, Action initialized, Action updated)
    {
        _owner = owner;
        _initialized = initialized;
        _updated = updated;
    }

    /// <summary>Assigning another rig drops the state; it is built again on the next frame or by <see cref="Initialize"/>.</summary>
    public RigDataAsset? Data
    {
        get => _data;
        set
        {
            if (value == _data)
            {
                return;
            }

            _data = value;
            State = null;
            Pose = null;
            // Parts hold slot ranges of the old rig, so they go with it; the split names stay and
            // are looked up again in the new rig.
            _parts = [];
        }
    }

    public RigState? State { get; private set; }

    public RigPose? Pose { get; private set; }

    public bool IsReady => State is not null;

    /// <summary>
    /// Read only when an animation is started or AnimationName is assigned, so changing it alone
    /// leaves the playing entry as it is.
    /// </summary>
    public bool Loop { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public bool UseUnscaledTime { get; set; }

    /// <summary>The rig-space box of the setup pose, taken when the state was built.</summary>
    public Rect SetupBounds { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a rig's time scale must be zero or more");
    }

    public string? AnimationName
    {
        // Once built, this reports what track 0 plays, not what was assigned: a name the rig lacks
        // is not returned, and an empty track gives null.
        get => State is null ? _animationName : State.GetCurrent(0)?.Name;
        set
        {
            _animationName = value;
            if (State is null)
            {
                return;
            }

            var current = State.GetCurrent(0);
            // Assigning the name already playing changes nothing, so callers may set it every
            // frame without restarting it; a finished entry or a changed Loop does start it again.
            if (current is not null && current.Name == value && current.Loop == Loop && !current.IsComplete)
            {
                return;
            }

            if (string.IsNullOrEmpty(value))
            {
                State.ClearTrack(0);
                return;
            }

            Play(State, value);
        }
    }

    public string? Skin
    {
        get => Pose?.Skin.Name ?? _skin;
        set
        {
            _skin = value;
            if (Pose is not null)
            {
                ApplySkin(Pose);
            }
        }
    }

    public bool Registered { get; set; }

    public IReadOnlyList<RigRenderPart> Parts => _parts;

    public void SplitParts(string[] slotNames)
    {
        ArgumentNullException.ThrowIfNull(slotNames);
        _splitSlots = [.. slotNames];
        if (Pose is not null)
        {
            BuildParts(Pose.Data);
        }
    }

    public RigRenderPart? FindPart(string name)
    {
        foreach (var part in _parts)
        {
            if (part.Name == name)
            {
                return part;
            }
        }

        return null;
    }

    /// <summary>Builds state and pose from <see cref="Data"/> now, plays the assigned animation and poses it.</summary>
    public bool Initialize()
    {
        if (_data is null)
        {
            return false;
        }

        var pose = new RigPose(_data);
        // Measured before the skin and animation are applied, so the box reflects the default
        // skin's setup pose and does not depend on either.
        SetupBounds = pose.GetBounds();
        ApplySkin(pose);
        var state = new RigState(_data);
        Pose = pose;
        State = state;
        BuildParts(_data);
        if (!string.IsNullOrEmpty(_animationName))
        {
            Play(state, _animationName);
        }

        // A zero-length step poses the animation's first frame, so the rig can be drawn at once;
        // the update callback therefore runs before the initialised one.
        Advance(0f);
        Guard("initialised", _initialized);
        return true;
    }

    /// <summary>The frame system's step: builds the state on the owner's first frame, then advances by the frame's time.</summary>
    public void Tick(Clock clock)
    {
        // Initialize is reached only with data and a started owner; when it succeeds, the same
        // tick goes on to advance by the frame's time.
        if (State is null && (_data is null || !_owner.IsStarted || !Initialize()))
        {
            return;
        }

        Advance((UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * _timeScale);
    }

    public void Advance(float delta)
    {
        // Locals keep the step on one matching pair even if Data is reassigned while it runs.
        var state = State;
        var pose = Pose;
        if (state is null || pose is null)
        {
            return;
        }

        state.Update(delta);
        // Without this reset, properties no animation keys would keep last frame's values and
        // partial weights would blend from them. World transforms come last because they derive
        // from the finished local poses.
        pose.SetToSetupPose();
        state.Apply(pose);
        pose.UpdateWorld();
        Guard("update complete", _updated);
    }

    /// <summary>
    /// Draws the attachments part by part in slot order, tinted by <see cref="Color"/> times
    /// <paramref name="multiply"/>; <paramref name="sorting"/> says whether parts may change the sorting keys.
    /// </summary>
    public void Draw(RenderList list, Matrix3x2 rigToWorld, Color multiply, bool sorting, int sortingLayer, int sortingOrder)
    {
        if (Pose is not { } pose)
        {
            return;
        }

        var slots = pose.SlotArray;
        foreach (var part in _parts)
        {
            if (!part.Visible)
            {
                continue;
            }

            if (sorting)
            {
                list.SetSorting(part.SortingLayer ?? sortingLayer, part.SortingOrder ?? sortingOrder);
            }

            var tint = Color * multiply * part.Color;
            var end = part.FirstSlot + part.SlotCount;
            for (var i = part.FirstSlot; i < end; i++)
            {
                var slot = slots[i];
                if (slot.Attachment is not { Sprite: { } sprite } attachment)
                {
                    continue;
                }

                var color = tint * slot.Color;
                if (color.A <= 0f)
                {
                    continue;
                }

                // Transforms apply left to right: attachment to bone, bone to rig, rig to the
                // list's space.
                var world = attachment.LocalToBone * slot.Bone.World * rigToWorld;
                if (part.Drawer is { } drawer)
                {
                    drawer(list, slot, sprite, world, color);
                }
                else
                {
                    list.DrawSprite(sprite, world, color);
                }
            }
        }

        if (sorting)
        {
            // Puts back the caller's keys so a part's override does not leak into later draws.
            list.SetSorting(sortingLayer, sortingOrder);
        }
    }

    private void Play(RigState state, string name)
    {
        if (state.Data.FindAnimation(name) is { } clip)
        {
            state.SetAnimation(0, clip, Loop);
        }
        else
        {
            Log.Warning($"'{_owner.Name}': rig '{state.Data.Name}' has no animation '{name}'; nothing new plays");
        }
    }

    private void ApplySkin(RigPose pose)
    {
        // SetSkin throws on an unknown name, so the name is checked first; null selects the
        // default skin.
        if (_skin is null || pose.Data.FindSkin(_skin) is not null)
        {
            pose.SetSkin(_skin);
        }
        else
        {
            Log.Warning($"'{_owner.Name}': rig '{pose.Data.Name}' has no skin '{_skin}'; it keeps skin '{pose.Skin.Name}'");
        }
    }

    private void BuildParts(RigDataAsset data)
    {
        // Slot 0 always starts a part, and the set sorts and removes duplicates. With 10 slots
        // split at indices 7 and 3, the starts 0, 3, 7 give parts of 3, 4 and 3 slots. The parts
        // are new objects, so settings made on earlier ones are not carried over.
        var starts = new SortedSet<int> { 0 };
        foreach (var name in _splitSlots)
        {
            if (data.FindSlot(name) is { } slot)
            {
                starts.Add(slot.Index);
            }
            else
            {
                Log.Warning($"'{_owner.Name}': rig '{data.Name}' has no slot '{name}' to split its drawing at");
            }
        }

        var first = starts.ToArray();
        var parts = new RigRenderPart[first.Length];
        for (var i = 0; i < first.Length; i++)
        {
            var end = i + 1 < first.Length ? first[i + 1] : data.Slots.Count;
            // A rig without slots still gets one part, unnamed and of length zero.
            var name = data.Slots.Count > 0 ? data.Slots[first[i]].Name : string.Empty;
            parts[i] = new RigRenderPart(name, first[i], end - first[i]);
        }

        _parts = parts;
    }

    /// <summary>
    /// A failing handler is logged and the frame goes on; only running out of memory passes
    /// through.
    /// </summary>
    private void Guard(string what, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"'{_owner.Name}': a rig {what} handler failed: {ex}");
        }
    }
}
