using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Mathf.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// A simple particle effect: while <see cref="Emitting"/> it emits <see cref="RateOverTime"/>
/// particles a second from its position, in a cone around its forward axis, and
/// <see cref="Emit"/> adds a burst. Particles fly with gravity, grow or shrink from
/// <see cref="StartSize"/> to <see cref="EndSize"/> and fade from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. The simulation runs in the engine's frame, window or not, on scaled time
/// unless <see cref="UseUnscaledTime"/>, and never allocates once the pool exists (a pool borrowed as the effect wakes and handed back when it is destroyed).
/// </summary>
public sealed class ParticleEmitter : Component
{
    [NotCopied] private Particle[]? _particles;
    [NotCopied] private int _count;
    [NotCopied] private float _emitDebt;
    [NotCopied] private RandomSource? _random;
    [NotCopied] private bool _seeded;
    private int _maxParticles = 200;

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting; 0 emits only bursts.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Speed at birth, world units a second; each particle takes a random speed between this and <see cref="StartSpeedMax"/> when that is larger.</summary>
    public float StartSpeed { get; set; } = 2f;

    public float StartSpeedMax { get; set; }

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Size (world units across) at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Multiple of the usual downward pull (9.81 units/s²); 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Adds light instead of blending (sparks, fire, glows).</summary>
    public bool Additive { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_particles != null && _particles.Length < value)
            {
                var larger = Buffers is { } buffers ? buffers.Rent(value) : new Particle[value];
                _particles.AsSpan(0, _count).CopyTo(larger);
                Buffers?.Return(_particles);
                _particles = larger;
            }
            _count = Math.Min(_count, value);
        }
    }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour of a particle at its age (colour over life).</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.LifeFraction);

    /// <summary>The size of a particle at its age (size over life).</summary>
    public float SizeOf(in Particle p) => Mathf.Lerp(StartSize, EndSize, p.LifeFraction);

    /// <summary>Emits <paramref name="count"/> particles at once (as many as the pool holds).</summary>
    public void Emit(int count)
    {
        var pool = Pool();
        int capacity = Math.Min(pool.Length, _maxParticles);
        for (int i = 0; i < count && _count < capacity; i++) pool[_count++] = Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0;
    }

    /// <summary>
    /// Starts the effect over as a fresh copy of it would start: no particles, no emission owed, and its
    /// next particle takes the next effect seed, so an effect used again draws the numbers a new one would.
    /// </summary>
    public void Restart()
    {
        Clear();
        _seeded = false;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; the engine calls it every frame.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var pool = Pool();
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (Emitting && RateOverTime > 0)
        {
            _emitDebt += RateOverTime * dt;
            int whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }
    }

    // The pool and the random source are made as the effect wakes, so a burst mid-level allocates
    // nothing when it first emits; the source takes its seed at the first particle, as before.
    protected internal override void Awake()
    {
        Pool();
        _random ??= new RandomSource(1);
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine!).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine!).Remove(this);

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    // An effect copied ahead takes its pool and random source then, so waking it in play makes neither.
    internal override void PrepareAhead(GameEngine engine)
    {
        _particles ??= RenderWorld.Of(engine).Particles.RentAhead(PoolSize);
        _random ??= new RandomSource(1);
    }

    // Pools come from the engine's particle buffers and go back to them when the effect is destroyed:
    // hits and trails come and go all level long, and each would otherwise leave a pool of its own behind.
    private Particle[] Pool() => _particles ??= Buffers is { } buffers ? buffers.Rent(PoolSize) : new Particle[PoolSize];

    private int PoolSize => Math.Max(_maxParticles, 1);

    private ParticleBuffers? Buffers => Engine is { } engine ? RenderWorld.Of(engine).Particles : null;

    protected internal override void OnDestroy()
    {
        if (_particles == null) return;
        var pool = _particles;
        _particles = null;
        _count = 0;
        Buffers?.Return(pool);
    }

    private Particle Spawn()
    {
        // Effects draw their own numbers so that turning an effect on or off never changes the game's random sequence.
        _random ??= new RandomSource(1);
        if (!_seeded)
        {
            _seeded = true;
            _random.Reseed(Engine is { } e ? RenderWorld.Of(e).NextEffectSeed() : 1);
        }
        float cosSpread = MathF.Cos(Mathf.Clamp(SpreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        float z = _random.Range(cosSpread, 1f);
        float a = _random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        float speed = StartSpeedMax > StartSpeed ? _random.Range(StartSpeed, StartSpeedMax) : StartSpeed;
        return new Particle
        {
            Position = Transform.Position,
            Velocity = Vector3.Transform(local, Transform.Rotation) * speed,
            Lifetime = MathF.Max(Lifetime, 1e-3f),
        };
    }
}
