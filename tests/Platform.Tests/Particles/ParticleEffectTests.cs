/*
 * Checks how a particle effect emits, ages, moves, colours and draws its particles. Most tests
 * build one with Effect, which keeps it from starting by itself and fixes its random seed, then
 * start it with Play or Emit and advance it with Run in steps of a hundredth of a second. Results
 * are read from ParticleCount or from the quads that Draw collects in a new render list. The
 * engine's own frame is used just for the test of starting automatically.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Particles;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The expected count is rate times the time spent emitting, and without looping that time ends
    /// at the duration. 10 per second over 2 s gives 10 for a single 1 s cycle but 20 when looping.
    /// 30 per second over 0.25 s is 7.5, and the unfinished half particle is not emitted.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, false, 2.0f, 10)]
    [InlineData(10f, 1f, true, 2.0f, 20)]
    [InlineData(0f, 1f, false, 0.5f, 0)]
    [InlineData(30f, 0.5f, false, 0.25f, 7)]
    public void RateEmitsSoManyPerSecondOfTheCycle(float rate, float duration, bool looping, float seconds, int expected)
    {
        var effect = Effect(e =>
        {
            e.EmissionRate = rate;
            e.Duration = duration;
            e.Looping = looping;
            // Outlives the run, so no particle dies and the count equals the number emitted.
            e.Lifetime = FloatRange.Constant(100f);
        });

        effect.Play();
        Run(effect, seconds);

        Assert.Equal(expected, effect.ParticleCount);
        Assert.Equal(looping || seconds < duration, effect.IsPlaying);
    }

    [Fact]
    public void BurstsFireAtTheirTimeOncePerCycle()
    {
        var effect = Effect(e =>
        {
            e.Bursts = [new(0f, 30), new(0.5f, 5)];
            e.Duration = 1f;
            e.Looping = true;
            e.Lifetime = FloatRange.Constant(100f);
        });

        effect.Play();
        // A burst at time 0 fires inside Play, before any simulation step.
        Assert.Equal(30, effect.ParticleCount);
        Run(effect, 0.4f);
        Assert.Equal(30, effect.ParticleCount);
        Run(effect, 0.2f);
        // 0.6 s have passed, so the burst at 0.5 s has added its 5.
        Assert.Equal(35, effect.ParticleCount);
        Run(effect, 0.5f);
        // At 1.1 s the second cycle has begun and its first burst adds 30 to the 35; its burst of
        // 5 is not due before 1.5 s.
        Assert.Equal(65, effect.ParticleCount);
    }

    [Fact]
    public void ThePoolCapsTheCount()
    {
        var effect = Effect(e =>
        {
            e.MaxParticles = 20;
            e.Bursts = [new(0f, 50)];
        });

        effect.Play();

        // The burst asks for 50, but what exceeds the pool is dropped.
        Assert.Equal(20, effect.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var effect = Effect(e =>
        {
            e.Bursts = [new(0f, 12)];
            e.Duration = 0.5f;
            e.Lifetime = FloatRange.Constant(0.5f);
        });
        effect.Play();

        Run(effect, 0.45f);
        Assert.Equal(12, effect.ParticleCount);
        Run(effect, 0.1f);

        Assert.Equal(0, effect.ParticleCount);
        // Needs both the 0.5 s cycle to be over and the last particle to be gone.
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void SpeedDirectionAndGravityMoveAParticle()
    {
        var effect = Effect(e =>
        {
            e.Speed = FloatRange.Constant(2f);
            e.Direction = 0f;
            e.Spread = 0f;
            e.Gravity = new Vector2(0f, -10f);
            e.Lifetime = FloatRange.Constant(10f);
        });
        // Moved away from the origin before emitting, so the result also shows that particles
        // start at the emitter.
        effect.Transform.Position = new Vector3(1f, 1f, 0f);
        effect.Emit(1);

        Run(effect, 0.5f);

        var list = Draw(effect);
        // Draw commands map a unit quad into the world, so the image of its middle is the
        // particle's position.
        var centre = Vector2.Transform(new Vector2(0.5f, 0.5f), list[0].QuadToWorld);
        // Direction 0 points along positive X: 1 + 2 * 0.5 = 2.
        Assert.Equal(2f, centre.X, 2);
        // The exact fall gives 1 - 0.5 * 10 * 0.25 = -0.25. Stepwise integration may fall a little
        // further: 50 steps that change the speed before the position end at -0.275, which the
        // 0.03 allows for.
        Assert.InRange(centre.Y, 1f - (0.5f * 10f * 0.25f) - 0.03f, 1f - (0.5f * 10f * 0.25f));
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var effect = Effect(e =>
        {
            e.Speed = FloatRange.Constant(0f);
            e.Gravity = Vector2.Zero;
            e.Lifetime = FloatRange.Constant(1f);
            e.StartSize = FloatRange.Constant(2f);
            e.SizeOverLife = ParticleCurve.Linear(1f, 0f);
            e.StartColors = [new Color(1f, 0.5f, 0f)];
            e.ColorOverLife = new ParticleGradient { Keys = [new(0f, Color.White), new(1f, Color.White.WithAlpha(0f))] };
        });
        effect.Emit(1);

        Run(effect, 0.5f);
        var command = Draw(effect)[0];

        // The gradient is white throughout, so the start colour keeps its red, green and blue, and
        // only alpha falls, to a half at mid-life.
        Assert.Equal((1f, 0.5f, 0f), (command.Color.R, command.Color.G, command.Color.B));
        Assert.Equal(0.5f, command.Color.A, 4);
        // M11 is the quad's width: start size 2 times 0.5 from the curve at half its life.
        Assert.Equal(1f, command.QuadToWorld.M11, 3);
    }

    [Fact]
    public void SpritesAreDrawnWhenGiven()
    {
        var texture = new SizeOnly(10, 20);
        var effect = Effect(e =>
        {
            e.Sprites = [new Sprite("bit", texture)];
            e.Lifetime = FloatRange.Constant(1f);
        });
        effect.Emit(3);

        var list = Draw(effect);

        Assert.Equal(3, list.Count);
        Assert.All(list.Commands.ToArray(), c => Assert.Same(texture, c.Texture));
    }

    [Fact]
    public void PlayAndStopReachTheChildrenToo()
    {
        var parent = Effect(e => e.Bursts = [new(0f, 4)]);
        var child = Effect(e => e.Bursts = [new(0f, 6)]);
        child.Transform.SetParent(parent.Transform);

        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.Equal((4, 6), (parent.ParticleCount, child.ParticleCount));

        parent.Stop();
        Assert.False(parent.IsPlaying || child.IsPlaying);
        // A plain Stop ends emission but leaves living particles; clear removes them as well.
        Assert.Equal(6, child.ParticleCount);

        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void PlayOnStartPlaysWithTheEngineFrame()
    {
        // Built without the Effect helper, which would turn PlayOnStart off. The burst is set
        // before the first tick because that is when playback starts.
        var effect = new GameObject("confetti").AddComponent<ParticleEffect>();
        effect.Bursts = [new(0f, 8)];

        _engine.Tick(0.016f);

        Assert.True(effect.IsPlaying);
        Assert.Equal(8, effect.ParticleCount);
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitter()
    {
        var effect = Effect(e =>
        {
            e.SimulationSpace = SimulationSpace.Local;
            e.Speed = FloatRange.Constant(0f);
            e.Gravity = Vector2.Zero;
        });
        effect.Emit(1);

        // Moved after emitting and with no simulation in between, so the shift has to come from
        // the transform at drawing time.
        effect.Transform.Position = new Vector3(5f, 0f, 0f);

        var centre = Vector2.Transform(new Vector2(0.5f, 0.5f), Draw(effect)[0].QuadToWorld);
        Assert.Equal(new Vector2(5f, 0f), centre);
    }

    [Fact]
    public void AFrameAllocatesNothing()
    {
        var effect = Effect(e =>
        {
            e.MaxParticles = 600;
            e.EmissionRate = 400f;
            e.Looping = true;
            e.StartColors = [Color.Red, Color.Blue];
            e.ColorOverLife = ParticleGradient.FadeOut();
            e.SizeOverLife = ParticleCurve.Linear(1f, 0.2f);
        });
        var list = new RenderList();
        effect.Play();
        // Warm-up: lets the list and any buffers reach their working size, and one-time costs be
        // paid, before memory is measured.
        for (var i = 0; i < 120; i++)
        {
            effect.Simulate(0.016f);
            list.Clear();
            effect.Render(list);
        }

        // Counts this thread alone, so tests running in parallel do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            effect.Simulate(0.016f);
            list.Clear();
            effect.Render(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static ParticleEffect Effect(Action<ParticleEffect> setUp)
    {
        var effect = new GameObject("fx").AddComponent<ParticleEffect>();
        effect.PlayOnStart = false;
        effect.SetSeed(1);
        // Runs last so that a test can override the settings made above.
        setUp(effect);
        return effect;
    }

    private static void Run(ParticleEffect effect, float seconds)
    {
        const float step = 0.01f;
        // The small margin absorbs rounding in the summed float, so that 0.5 s takes 50 steps and
        // not 51.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            effect.Simulate(step);
        }
    }

    private static RenderList Draw(ParticleEffect effect)
    {
        var list = new RenderList();
        effect.Render(list);
        return list;
    }

    private sealed class SizeOnly(int width, int height) : ITexture
    {
        public int Width => width;

        public int Height => height;
    }
}
