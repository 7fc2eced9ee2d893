/*
 * Holds references to other prefab objects, and a list, for loading.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Bench.Assets;

public sealed class BenchLinks : Component
{
    public Transform? anchor;
    public BenchBody? body;
    public List<int> steps = [];
}
