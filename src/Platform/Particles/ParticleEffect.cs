using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Particles;

/// <summary>
/// A small CPU particle effect: an emitter (a rate per second and bursts within a cycle of
/// <see cref="Duration"/> seconds, looping or not) over a box, particles with a lifetime, speed in a cone, gravity,
/// spin, and colour and size over life, drawn as sprites (or plain squares without sprites). Particles live in a
/// fixed pool of <see cref="MaxParticles"/>; a frame allocates nothing.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private readonly List<ParticleEffect> _family = [];
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private Random _random = new();

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                _count = Math.Min(_count, size);
            }
        }
    }

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = [];

    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);

    /// <summary>World units per second at birth.</summary>
    public FloatRange Speed { get; set; } = new(2f, 4f);

    /// <summary>Degrees of the cone's middle: 90 is up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The cone's full width in degrees; 360 throws all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Width and height of the box particles are born in, around the emitter.</summary>
    public Vector2 ShapeSize { get; set; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Constant(0f);

    /// <summary>Scale of the sprite at birth (for plain squares: their size in world units).</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Constant(1f);

    public ParticleCurve SizeOverLife { get; set; } = new();

    /// <summary>One is picked per particle (confetti colours); white when empty.</summary>
    public List<Color> StartColors { get; set; } = [];

    public ParticleGradient ColorOverLife { get; set; } = new();

    /// <summary>One is picked per particle; without sprites particles are squares.</summary>
    public List<Sprite> Sprites { get; set; } = [];

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public bool UseRealTime { get; set; }

    /// <summary>Emitting: playing and not past the end of a non-looping cycle.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Makes the random choices repeatable.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Starts a new emission cycle; an effect already emitting goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var effect in Family(withChildren))
        {
            if (!effect.IsPlaying)
            {
                effect.IsPlaying = true;
                effect._cycleTime = 0f;
                effect._emitDebt = 0f;
                effect.FireBursts(-1f, 0f);
            }
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var effect in Family(withChildren))
        {
            effect.IsPlaying = false;
            if (clear)
            {
                effect._count = 0;
            }
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var effect in Family(withChildren))
        {
            effect._count = 0;
        }
    }

    /// <summary>Emits particles at once, playing or not, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        var origin = SimulationSpace == SimulationSpace.World ? Origin() : Vector2.Zero;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(origin);
        }
    }

    /// <summary>Advances emission and particles by <paramref name="delta"/> seconds.</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        Age(delta);
        if (IsPlaying)
        {
            Emission(delta);
        }
    }

    public override void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var space = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;
        var sprites = Sprites;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * SizeOverLife.Evaluate(t);
            var matrix = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.Position) * space;
            var color = p.Color * ColorOverLife.Evaluate(t);
            if (sprites.Count > 0)
            {
                list.DrawSprite(sprites[p.Sprite % sprites.Count], matrix, color);
            }
            else
            {
                list.DrawRect(new Rect(-0.5f, -0.5f, 1f, 1f), matrix, color);
            }
        }
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void Update()
    {
        var clock = Engine.Clock;
        Simulate(UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private List<ParticleEffect> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            GameObject.GetComponentsInChildren(_family, includeInactive: true);
        }
        else
        {
            _family.Add(this);
        }

        return _family;
    }

    private void Age(float delta)
    {
        var keep = MathF.Max(0f, 1f - (Drag * delta));
        var gravity = Gravity * delta;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * delta;
            p.Rotation += p.AngularVelocity * delta;
        }
    }

    private void Emission(float delta)
    {
        var start = _cycleTime;
        var end = start + delta;
        var origin = SimulationSpace == SimulationSpace.World ? Origin() : Vector2.Zero;
        _emitDebt += EmissionRate * delta;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length)
            {
                Spawn(origin);
            }
        }

        var duration = MathF.Max(Duration, 1e-3f);
        if (end < duration)
        {
            FireBursts(start, end);
            _cycleTime = end;
            return;
        }

        FireBursts(start, duration);
        if (!Looping)
        {
            IsPlaying = false;
            _cycleTime = duration;
            return;
        }

        _cycleTime = end % duration;
        FireBursts(-1f, _cycleTime);
    }

    /// <summary>Bursts whose time lies in (after, upTo].</summary>
    private void FireBursts(float after, float upTo)
    {
        var origin = SimulationSpace == SimulationSpace.World ? Origin() : Vector2.Zero;
        foreach (var burst in Bursts)
        {
            if (burst.Time > after && burst.Time <= upTo)
            {
                for (var i = 0; i < burst.Count && _count < _particles.Length; i++)
                {
                    Spawn(origin);
                }
            }
        }
    }

    private Vector2 Origin()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Spawn(Vector2 origin)
    {
        var random = _random;
        var angle = (Direction + ((random.NextSingle() - 0.5f) * Spread)) * MathUtil.Deg2Rad;
        var speed = Speed.Pick(random);
        var offset = new Vector2((random.NextSingle() - 0.5f) * ShapeSize.X, (random.NextSingle() - 0.5f) * ShapeSize.Y);
        ref var p = ref _particles[_count++];
        p.Position = origin + offset;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random));
        p.Size = StartSize.Pick(random);
        p.Color = StartColors.Count > 0 ? StartColors[random.Next(StartColors.Count)] : Color.White;
        p.Sprite = Sprites.Count > 0 ? random.Next(Sprites.Count) : 0;
    }
}
