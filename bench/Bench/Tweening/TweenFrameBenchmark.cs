using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Bench.Tweening;

/// <summary>One frame of 1,000 running tweens, each on its own transform. In process, because the toolchain
/// that builds a separate project cannot find this one (its assembly name differs from the project name).</summary>
[MemoryDiagnoser]
[InProcess]
public class TweenFrameBenchmark
{
    private const int Count = 1000;
    private const float FrameTime = 1f / 60f;

    private Engine _engine = null!;
    private TweenManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (var i = 0; i < Count; i++)
        {
            var transform = new GameObject(_engine, $"tweened {i}").Transform;
            transform.DoMove(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        }

        _manager = TweenManager.Of(_engine);
        _engine.Tick(FrameTime);
        _engine.Tick(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "tween manager tick")]
    public void ManagerTick()
    {
        _engine.Clock.Advance(FrameTime);
        _manager.Tick(_engine);
    }

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => _engine.Tick(FrameTime);
}
