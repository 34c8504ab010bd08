using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>A value drawn between two bounds for each new particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    internal float Pick(XorShift128 random) => Min + ((Max - Min) * random.NextFloatInclusive());
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,

    /// <summary>Particles move with the system.</summary>
    Local,
}

/// <summary>
/// Simple particles: emitted continuously (<see cref="RateOverTime"/>) and in bursts, each with a
/// lifetime, a speed along a cone around the transform's up direction, a size and a colour that
/// change over its life. Particles live in a fixed array of <see cref="MaxParticles"/>; the runtime's
/// <see cref="RenderWorld"/> advances them after LateUpdate.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Seeded as the system wakes, from its own game's sequence (see Seeds).
    private readonly XorShift128 _random = new(0);
    private Particle[] _particles = new Particle[64];
    private ParticleBurst[] _bursts = [];
    private int _nextBurst;
    private float _cycleTime;
    private float _emitDebt;
    private bool _playedOnAwake;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 1f;
    public MinMax StartSpeed { get; set; } = 2f;
    public MinMax StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier at the start and at the end of a particle's life.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the start and at the end of a particle's life.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Full angle of the emission cone in degrees, centred on the transform's up direction; 360 sprays all round.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Particles start anywhere within this radius of the system.</summary>
    public float ShapeRadius { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>The particle image; the host uses a soft dot when none is set.</summary>
    public Sprite? Sprite { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Array.Resize(ref _particles, value);
            ParticleCount = Math.Min(ParticleCount, value);
        }
    }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsBusy => IsPlaying || ParticleCount > 0;

    internal override int BatchKey => Sprite?.Texture.Id ?? 0;

    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts = bursts.ToArray();
        Array.Sort(_bursts, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Starts a new cycle of emission (bursts included) unless already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        _cycleTime = 0f;
        _nextBurst = 0;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < _particles.Length; i++)
            Spawn();
    }

    /// <summary>One particle's state, for the host.</summary>
    public void GetParticle(int index, out Vector2 worldPosition, out float size, out Color color)
    {
        ref var p = ref _particles[index];
        var t = p.Lifetime <= 0f ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        worldPosition = SimulationSpace == ParticleSpace.World ? p.Position : Flat(Transform.TransformPoint(new Vector3(p.Position, 0f)));
        size = p.Size * (SizeOverLifetimeStart + ((SizeOverLifetimeEnd - SizeOverLifetimeStart) * t));
        color = StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
    }

    protected internal override void Awake()
    {
        base.Awake();
        _random.Seed(SceneObject.Runtime.Services.GetOrAdd(static () => new Seeds()).Next());
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    /// <summary>Moves, ages and emits particles by one frame.</summary>
    internal void Simulate(float deltaTime)
    {
        var gravity = new Vector2(0f, -Gravity * deltaTime);
        for (var i = ParticleCount - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
        }
        if (!IsPlaying)
            return;

        var previous = _cycleTime;
        _cycleTime += deltaTime;
        var end = MathF.Min(_cycleTime, Duration);
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= end)
            Emit(_bursts[_nextBurst++].Count);
        _emitDebt += RateOverTime * MathF.Max(0f, end - previous);
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);

        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void Spawn()
    {
        var up = Transform.Up;
        var baseAngle = MathF.Atan2(up.Y, up.X);
        var spread = ConeAngle * (MathF.PI / 180f);
        var angle = baseAngle + ((_random.NextFloatInclusive() - 0.5f) * spread);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = _random.NextFloatInclusive() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ShapeRadius * MathF.Sqrt(_random.NextFloatInclusive()));
        }
        var speed = StartSpeed.Pick(_random);
        ref var p = ref _particles[ParticleCount++];
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Flat(Transform.Position) + offset;
            p.Velocity = direction * speed;
        }
        else
        {
            // Local particles keep their state in the system's own space: up is +y there.
            var localAngle = (MathF.PI / 2f) + (angle - baseAngle);
            p.Position = offset;
            p.Velocity = new Vector2(MathF.Cos(localAngle), MathF.Sin(localAngle)) * speed;
        }
        p.Age = 0f;
        p.Lifetime = StartLifetime.Pick(_random);
        p.Size = StartSize.Pick(_random);
    }

    public override RectangleF GetWorldBounds()
    {
        var origin = Flat(Transform.Position);
        float minX = origin.X, maxX = origin.X, minY = origin.Y, maxY = origin.Y, pad = 0f;
        for (var i = 0; i < ParticleCount; i++)
        {
            GetParticle(i, out var position, out var size, out _);
            minX = MathF.Min(minX, position.X);
            maxX = MathF.Max(maxX, position.X);
            minY = MathF.Min(minY, position.Y);
            maxY = MathF.Max(maxY, position.Y);
            pad = MathF.Max(pad, size);
        }
        return new RectangleF(minX - pad, minY - pad, maxX - minX + (2 * pad), maxY - minY + (2 * pad));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    /// <summary>
    /// One game's particle seeds, handed out one after another: every game's systems draw the same
    /// sequences whatever other games in the process have made, so a seeded run looks the same each time.
    /// </summary>
    private sealed class Seeds
    {
        private uint _next = 0x5EED;

        public uint Next() => ++_next;
    }
}
