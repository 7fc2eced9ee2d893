using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>
/// Blends one track's entries onto a pose. Every entry adds weight × (its target − the pose before the
/// track), so weights that sum to one give a plain blend of the entries, and a property an entry does not
/// key counts as left where the lower tracks (or the setup pose) put it. Attachments cannot blend: the
/// heaviest entry that keys a slot wins, the newer one on a tie.
/// </summary>
internal sealed class RigMixer
{
    private const int BoneStride = 5;
    private const int SlotStride = 4;

    private readonly float[] _bones;
    private readonly float[] _slots;
    private readonly float[] _attachmentWeights;
    private readonly string?[] _attachmentNames;
    private RigPose _pose = null!;

    public RigMixer(RigDataAsset data)
    {
        _bones = new float[data.Bones.Count * BoneStride];
        _slots = new float[data.Slots.Count * SlotStride];
        _attachmentWeights = new float[data.Slots.Count];
        _attachmentNames = new string?[data.Slots.Count];
    }

    public void Begin(RigPose pose)
    {
        _pose = pose;
        System.Array.Clear(_bones);
        System.Array.Clear(_slots);
        System.Array.Clear(_attachmentWeights);
    }

    public void AddRotation(int bone, float offset, float weight)
    {
        var b = _pose.BoneArray[bone];
        _bones[(bone * BoneStride) + 2] += weight * (b.Data.Rotation + offset - b.Rotation);
    }

    public void AddTranslation(int bone, float x, float y, float weight)
    {
        var b = _pose.BoneArray[bone];
        var i = bone * BoneStride;
        _bones[i] += weight * (b.Data.X + x - b.X);
        _bones[i + 1] += weight * (b.Data.Y + y - b.Y);
    }

    public void AddScale(int bone, float x, float y, float weight)
    {
        var b = _pose.BoneArray[bone];
        var i = bone * BoneStride;
        _bones[i + 3] += weight * ((b.Data.ScaleX * x) - b.ScaleX);
        _bones[i + 4] += weight * ((b.Data.ScaleY * y) - b.ScaleY);
    }

    public void AddColor(int slot, Color color, float weight)
    {
        var c = _pose.SlotArray[slot].Color;
        var i = slot * SlotStride;
        _slots[i] += weight * (color.R - c.R);
        _slots[i + 1] += weight * (color.G - c.G);
        _slots[i + 2] += weight * (color.B - c.B);
        _slots[i + 3] += weight * (color.A - c.A);
    }

    public void SetAttachment(int slot, string? name, float weight)
    {
        if (weight >= _attachmentWeights[slot])
        {
            _attachmentWeights[slot] = weight;
            _attachmentNames[slot] = name;
        }
    }

    /// <summary>Writes the track's blend into the pose.</summary>
    public void Commit()
    {
        var bones = _pose.BoneArray;
        for (var b = 0; b < bones.Length; b++)
        {
            var i = b * BoneStride;
            var bone = bones[b];
            bone.X += _bones[i];
            bone.Y += _bones[i + 1];
            bone.Rotation += _bones[i + 2];
            bone.ScaleX += _bones[i + 3];
            bone.ScaleY += _bones[i + 4];
        }

        var slots = _pose.SlotArray;
        for (var s = 0; s < slots.Length; s++)
        {
            var i = s * SlotStride;
            var slot = slots[s];
            if (_slots[i] != 0f || _slots[i + 1] != 0f || _slots[i + 2] != 0f || _slots[i + 3] != 0f)
            {
                var c = slot.Color;
                slot.Color = new Color(c.R + _slots[i], c.G + _slots[i + 1], c.B + _slots[i + 2], c.A + _slots[i + 3]);
            }

            if (_attachmentWeights[s] > 0f)
            {
                slot.SetAttachment(_attachmentNames[s]);
            }
        }
    }
}
