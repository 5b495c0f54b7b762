using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Emits particles from its object's position at <see cref="emissionRate"/> per second (changeable at run
/// time), each flying off at <see cref="startSpeed"/> within <see cref="spread"/> degrees of
/// <see cref="direction"/>, growing from start to end size and fading from start to end colour over its
/// lifetime. Particles live in world space, in a fixed pool of <see cref="maxParticles"/>; randomness comes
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

    public Sprite? sprite { get; set; }
    public float emissionRate { get; set; } = 10f;
    public float lifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 1f;
    /// <summary>Degrees counter-clockwise from +x (90 is up).</summary>
    public float direction { get; set; } = 90f;
    /// <summary>Width of the cone of directions, in degrees (360 is all round).</summary>
    public float spread { get; set; } = 30f;
    /// <summary>Width in world units at birth and at death; the height follows the sprite's shape.</summary>
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White.WithAlpha(0f);
    public Vector2 gravity { get; set; }
    public int maxParticles { get; set; } = 100;
    public bool playOnAwake { get; set; } = true;
    /// <summary>Seconds of emission after <see cref="Play"/>; zero or less emits until <see cref="Stop"/>.</summary>
    public float duration { get; set; }
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; }

    public bool isEmitting { get; private set; }
    public int particleCount { get; private set; }
    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => isEmitting || particleCount > 0;

    public void Play()
    {
        EnsurePool();
        isEmitting = true;
        _elapsed = 0;
        _pending = 0;
        for (var i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>Stops emitting; live particles run out their lifetime.</summary>
    public void Stop() => isEmitting = false;

    public void Clear() => particleCount = 0;

    protected override void Awake()
    {
        EnsurePool();
        if (playOnAwake) Play();
    }

    protected override void Update(float deltaTime)
    {
        if (deltaTime <= 0) return;
        EnsurePool();
        Simulate(deltaTime);
        if (!isEmitting) return;
        _elapsed += deltaTime;
        var rate = Math.Max(0f, emissionRate);
        _pending += rate * deltaTime;
        while (_pending >= 1f)
        {
            _pending -= 1f;
            Emit();
        }
        if (duration > 0 && _elapsed >= duration) isEmitting = false;
    }

    private void Simulate(float dt)
    {
        var g = gravity;
        for (var i = 0; i < particleCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--particleCount];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit()
    {
        if (particleCount >= _particles.Length || lifetime <= 0) return;
        var random = World.Random;
        var angle = (direction + (random.NextSingle() - 0.5f) * spread) * MathF.PI / 180f;
        ref var p = ref _particles[particleCount++];
        p.Position = transform.Position;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed;
        p.Age = 0;
        p.Life = lifetime;
    }

    private void EnsurePool()
    {
        var n = Math.Max(0, maxParticles);
        if (_particles.Length == n) return;
        Array.Resize(ref _particles, n);
        particleCount = Math.Min(particleCount, n);
    }

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        var aspect = sprite != null && sprite.Size.X > 0 ? sprite.Size.Y / sprite.Size.X : 1f;
        for (var i = 0; i < particleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var c = Lerp(startColor, endColor, t) * color;
            if (c.a <= 0f) continue;
            var size = startSize + (endSize - startSize) * t;
            view.AddSprite(list, sprite, Matrix3x2.CreateTranslation(p.Position), new Vector2(size, size * aspect), c, false, gameObject);
        }
    }

    /// <summary>Positions of the live particles, for tests and debugging.</summary>
    public Vector2 GetParticlePosition(int index) =>
        index < particleCount ? _particles[index].Position : throw new ArgumentOutOfRangeException(nameof(index));

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
