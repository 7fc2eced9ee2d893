/*
 * Gives the benchmark prefab an enum to read by name.
 */
namespace LastStraw.Bench.Assets;

public enum BenchMood
{
    Calm,
    Angry,
}
