/*
 * Carries one pool slot's state from birth through each step to drawing, with angles in degrees
 * and times in seconds.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Particles;

/// <summary>One live particle.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    /// <summary>
    /// Picked at birth; drawing takes it modulo the current sprite count.
    /// </summary>
    public int Sprite;
}
