/*
 * Holds vector, colour, enum and property values that the benchmark prefab sets by name.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Bench.Assets;

public sealed class BenchLook : Component
{
    public Vector3 offset;
    public Color tint = Color.White;
    public BenchMood mood;
    public int SortingOrder { get; set; }
}
