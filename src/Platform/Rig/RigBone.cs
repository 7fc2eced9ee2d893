using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>A bone of a posed rig: its local pose (which animations write) and its transform in rig space.</summary>
public sealed class RigBone
{
    internal RigBone(RigBoneData data, RigBone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public RigBoneData Data { get; }

    public RigBone? Parent { get; }

    public string Name => Data.Name;

    public int Index => Data.Index;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to rig space, as of the last <see cref="RigPose.UpdateWorld"/>.</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    public Vector2 WorldPosition => World.Translation;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld()
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad);
        local.M31 = X;
        local.M32 = Y;
        World = Parent is null ? local : local * Parent.World;
    }
}
