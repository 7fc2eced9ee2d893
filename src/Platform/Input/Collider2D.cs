using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Input;

/// <summary>A 2D shape on an object that the pointer can hit; <see cref="Offset"/> is in the object's local space.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);
}
