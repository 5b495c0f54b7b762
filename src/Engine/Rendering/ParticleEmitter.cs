using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Emits particles from its object's position at <see cref="EmissionRate"/> per second (changeable at run
/// time), each flying off at <see cref="StartSpeed"/> within <see cref="Spread"/> degrees of
/// <see cref="Direction"/>, growing from start to end size and fading from start to end colour over its
/// lifetime. Particles live in world space, in a fixed pool of <see cref="MaxParticles"/>; randomness comes
/// from the world's random source, so a seeded world replays the same effect.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private float _pending;
    private float _elapsed;

    public Sprite? Sprite { get; set; }
    public float EmissionRate { get; set; } = 10f;
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    /// <summary>Degrees counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the cone of directions, in degrees (360 is all round).</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Width in world units at birth and at death; the height follows the sprite's shape.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Vector2 Gravity { get; set; }
    public int MaxParticles { get; set; } = 100;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds of emission after <see cref="Play"/>; zero or less emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    public bool IsEmitting { get; private set; }
    public int ParticleCount { get; private set; }
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    public void Play()
    {
        EnsurePool();
        IsEmitting = true;
        _elapsed = 0;
        _pending = 0;
        for (var i = 0; i < BurstCount; i++) Emit();
    }

    /// <summary>Stops emitting; live particles run out their lifetime.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear() => ParticleCount = 0;

    protected override void Awake()
    {
        EnsurePool();
        if (PlayOnAwake) Play();
    }

    protected override void Update(float deltaTime)
    {
        if (deltaTime <= 0) return;
        EnsurePool();
        Simulate(deltaTime);
        if (!IsEmitting) return;
        _elapsed += deltaTime;
        var rate = Math.Max(0f, EmissionRate);
        _pending += rate * deltaTime;
        while (_pending >= 1f)
        {
            _pending -= 1f;
            Emit();
        }
        if (Duration > 0 && _elapsed >= Duration) IsEmitting = false;
    }

    private void Simulate(float dt)
    {
        var g = Gravity;
        for (var i = 0; i < ParticleCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit()
    {
        if (ParticleCount >= _particles.Length || Lifetime <= 0) return;
        var random = World.Random;
        var angle = (Direction + (random.NextSingle() - 0.5f) * Spread) * MathF.PI / 180f;
        ref var p = ref _particles[ParticleCount++];
        p.Position = Transform.Position;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed;
        p.Age = 0;
        p.Life = Lifetime;
    }

    private void EnsurePool()
    {
        var n = Math.Max(0, MaxParticles);
        if (_particles.Length == n) return;
        Array.Resize(ref _particles, n);
        ParticleCount = Math.Min(ParticleCount, n);
    }

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        var aspect = Sprite != null && Sprite.Size.X > 0 ? Sprite.Size.Y / Sprite.Size.X : 1f;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var c = Lerp(StartColor, EndColor, t) * Color;
            if (c.A <= 0f) continue;
            var size = StartSize + (EndSize - StartSize) * t;
            view.AddSprite(list, Sprite, Matrix3x2.CreateTranslation(p.Position), new Vector2(size, size * aspect), c, false, GameObject);
        }
    }

    /// <summary>Positions of the live particles, for tests and debugging.</summary>
    public Vector2 GetParticlePosition(int index) =>
        index < ParticleCount ? _particles[index].Position : throw new ArgumentOutOfRangeException(nameof(index));

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
