/*
 * Times the simulation and the drawing of one emitter that holds 500 particles. Setup emits them a
 * single time, and both benchmarks work on that same effect and render list, so the particle count
 * has to stay level for the whole run.
 */
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;
using LastStraw.Platform.Rendering;

namespace LastStraw.Bench.Particles;

/// <summary>One frame of 500 live confetti particles: the update, and separately the draw commands.</summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private Engine _engine = null!;
    private ParticleEffect _effect = null!;
    private RenderList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _effect = new GameObject("confetti").AddComponent<ParticleEffect>();
        _effect.PlayOnStart = false;
        _effect.MaxParticles = 512;
        // At 1/60 s a step, 1e6 s is 60 million steps, so particles do not run out while being
        // measured.
        _effect.Lifetime = FloatRange.Constant(1e6f);
        _effect.Spread = 120f;
        _effect.Drag = 0.5f;
        _effect.AngularVelocity = new FloatRange(-360f, 360f);
        _effect.StartColors = [Color.Red, Color.Yellow, Color.Blue, Color.Green];
        _effect.ColorOverLife = ParticleGradient.FadeOut();
        _effect.SizeOverLife = ParticleCurve.Linear(1f, 0.5f);
        _effect.Emit(500);
        _list = new RenderList();
        // A first render fills the list before any measurement.
        _effect.Render(_list);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int Update500()
    {
        _effect.Simulate(1f / 60f);
        return _effect.ParticleCount;
    }

    [Benchmark]
    public int Draw500()
    {
        // Without clearing, the commands of earlier calls would pile up in the list.
        _list.Clear();
        _effect.Render(_list);
        return _list.Count;
    }
}
