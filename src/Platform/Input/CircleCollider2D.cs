using System.Numerics;

namespace LastStraw.Platform.Input;

/// <summary>A circle around <see cref="Collider2D.Offset"/>; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var center = Transform.TransformPoint(Offset);
        return Vector2.DistanceSquared(center, worldPoint) <= radius * radius;
    }
}
