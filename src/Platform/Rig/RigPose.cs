using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>
/// One posed instance of a rig: bones with their local and world transforms, slots with their colour and
/// attachment, and the active skin. A state applies animations onto it; drawing reads it.
/// </summary>
public sealed class RigPose
{
    private readonly RigBone[] _bones;
    private readonly RigSlot[] _slots;

    public RigPose(RigDataAsset data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Skin = data.DefaultSkin;
        _bones = new RigBone[data.Bones.Count];
        foreach (var bone in data.Bones)
        {
            _bones[bone.Index] = new RigBone(bone, bone.Parent is null ? null : _bones[bone.Parent.Index]);
        }

        _slots = new RigSlot[data.Slots.Count];
        foreach (var slot in data.Slots)
        {
            _slots[slot.Index] = new RigSlot(this, slot, _bones[slot.Bone.Index]);
        }

        RefreshSetupAttachments();
        SetToSetupPose();
        UpdateWorld();
    }

    public RigDataAsset Data { get; }

    public IReadOnlyList<RigBone> Bones => _bones;

    /// <summary>In draw order, back to front.</summary>
    public IReadOnlyList<RigSlot> Slots => _slots;

    public RigSkin Skin { get; private set; }

    internal RigBone[] BoneArray => _bones;

    internal RigSlot[] SlotArray => _slots;

    /// <summary>Makes <paramref name="name"/> the active skin (null for the default); slots keep their attachment names.</summary>
    /// <exception cref="ArgumentException">The rig has no such skin.</exception>
    public void SetSkin(string? name)
    {
        var skin = name is null ? Data.DefaultSkin : Data.FindSkin(name) ?? throw new ArgumentException($"rig '{Data.Name}' has no skin '{name}'", nameof(name));
        if (skin == Skin)
        {
            return;
        }

        Skin = skin;
        RefreshSetupAttachments();
        foreach (var slot in _slots)
        {
            slot.RefreshAttachment();
        }
    }

    /// <summary>The attachment of that name on the slot in the active skin, else in the default skin.</summary>
    public RigAttachment? GetAttachment(int slotIndex, string name) =>
        Skin.GetAttachment(slotIndex, name) ?? (Skin == Data.DefaultSkin ? null : Data.DefaultSkin.GetAttachment(slotIndex, name));

    public RigBone? FindBone(string name) => Data.FindBone(name) is { } bone ? _bones[bone.Index] : null;

    public RigSlot? FindSlot(string name) => Data.FindSlot(name) is { } slot ? _slots[slot.Index] : null;

    public void SetToSetupPose()
    {
        foreach (var bone in _bones)
        {
            bone.SetToSetupPose();
        }

        foreach (var slot in _slots)
        {
            slot.SetToSetupPose();
        }
    }

    /// <summary>Recomputes every bone's rig-space transform from the local poses, parents first.</summary>
    public void UpdateWorld()
    {
        foreach (var bone in _bones)
        {
            bone.UpdateWorld();
        }
    }

    /// <summary>The rig-space box around every drawn attachment, as of the last <see cref="UpdateWorld"/>; empty at the origin when nothing draws.</summary>
    public Rect GetBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var slot in _slots)
        {
            if (slot.Attachment?.Sprite is not { } sprite)
            {
                continue;
            }

            var m = slot.Attachment.LocalToBone * slot.Bone.World;
            var b = sprite.Bounds;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(b.X, b.Y), new(b.XMax, b.Y), new(b.X, b.YMax), new(b.XMax, b.YMax)])
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    private void RefreshSetupAttachments()
    {
        foreach (var slot in _slots)
        {
            slot.SetupAttachment = slot.Data.AttachmentName is { } name ? GetAttachment(slot.Index, name) : null;
        }
    }
}
