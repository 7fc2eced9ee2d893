/*
 * Gives the benchmark prefab number, text and flag fields to fill.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Bench.Assets;

public sealed class BenchBody : Component
{
    public int health = 3;
    public float speed;
    public string label = string.Empty;
    public bool flying;
}
