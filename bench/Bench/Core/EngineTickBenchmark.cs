using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Objects;

namespace LastStraw.Bench.Core;

/// <summary>One headless frame with 1,000 active objects, each with one component that updates. Goal: ≤ 50 µs, 0 B.</summary>
[MemoryDiagnoser]
public class EngineTickBenchmark
{
    private Engine _engine = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (var i = 0; i < Objects; i++)
        {
            new GameObject($"spinner {i}").AddComponent<Spinner>();
        }

        // Past the first frames: every Start has run and the lists have their steady size.
        for (var i = 0; i < 3; i++)
        {
            _engine.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Tick() => _engine.Tick(1f / 60f);
}
