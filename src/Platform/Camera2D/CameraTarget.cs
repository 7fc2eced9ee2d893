using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Camera2D;

/// <summary>
/// One object the rig follows. Its influences (0–1 per axis) say how strongly it pulls the camera; while it is
/// added or removed with a transition time, its pull fades in or out.
/// </summary>
public sealed class CameraTarget
{
    internal CameraTarget(Transform transform, Vector2 offset, float influenceH, float influenceV)
    {
        Transform = transform;
        Offset = offset;
        InfluenceH = influenceH;
        InfluenceV = influenceV;
    }

    public Transform Transform { get; }

    /// <summary>World offset added to the target's position.</summary>
    public Vector2 Offset { get; set; }

    public float InfluenceH { get; set; }

    public float InfluenceV { get; set; }

    /// <summary>0–1: how far the add (or remove) transition has come; 1 when fully followed.</summary>
    public float Presence { get; internal set; }

    public bool IsLeaving { get; internal set; }

    /// <summary>Presence gained (or lost while leaving) per second; infinity for no transition.</summary>
    internal float Rate { get; set; }

    internal Vector2 Point
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }
}
