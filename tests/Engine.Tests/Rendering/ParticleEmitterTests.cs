/*
 * Drives particle emitters through hand-stepped worlds and checks how many particles live, where
 * they are and what they draw. Emitter builds a world with a seeded Random, a camera and one
 * emitter at (1, 2), and each test overrides only the settings it cares about. Run then advances
 * time in equal steps, so expected counts follow from rate × seconds.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The long Lifetime keeps particles from dying during a test, so the count equals the number
    /// emitted. configure runs last and therefore wins over these defaults.
    /// </summary>
    private static (World w, ParticleEmitter e) Emitter(Action<ParticleEmitter>? configure = null, int seed = 7)
    {
        var w = new World(TestWorlds.Platform(random: new Random(seed)));
        TestWorlds.AddCamera(w);
        var go = w.CreateObject("leaves");
        go.Transform.LocalPosition = new Vector2(1, 2);
        var e = go.AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = 10;
            p.Lifetime = 100;
            configure?.Invoke(p);
        });
        return (w, e);
    }

    private static void Run(World w, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++) w.Step(dt);
    }

    [Fact]
    public void EmitsAtTheRateSetEvenWhenItChangesWhilePlaying()
    {
        var (w, e) = Emitter();
        // Passes no time, so the counts below come from the runs alone: 10 per second × 1 s = 10,
        // then 2 more at rate 2, then none at rate 0.
        w.Step(0f);
        Run(w, 10);
        Assert.Equal(10, e.ParticleCount);

        e.EmissionRate = 2;
        Run(w, 10);
        Assert.Equal(12, e.ParticleCount);

        e.EmissionRate = 0;
        Run(w, 10);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameParticles()
    {
        var (w1, e1) = Emitter(p => p.Spread = 360);
        var (w2, e2) = Emitter(p => p.Spread = 360);
        Run(w1, 7);
        Run(w2, 7);

        Assert.Equal(e1.ParticleCount, e2.ParticleCount);
        for (var i = 0; i < e1.ParticleCount; i++) Assert.Equal(e1.GetParticlePosition(i), e2.GetParticlePosition(i));
        // Guards the comparison above: two particles of one emitter must differ, or equal
        // positions would prove nothing about the seed.
        Assert.NotEqual(e1.GetParticlePosition(0), e1.GetParticlePosition(1));
    }

    [Fact]
    public void ParticlesFlyFadeAndDieWithinThePool()
    {
        var (w, e) = Emitter(p =>
        {
            p.Lifetime = 1;
            p.Spread = 0;
            p.Direction = 0;
            p.StartSpeed = 2;
            p.MaxParticles = 3;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0);
            // With no steady rate the burst is the only source; it asks for 5 and the pool of 3
            // cuts it short.
            p.EmissionRate = 0;
            p.BurstCount = 5;
            p.Duration = 0.1f;
            p.PlayOnAwake = false;
        });
        e.Play();
        Assert.Equal(3, e.ParticleCount);

        w.Step(0.5f);
        // Half a second at speed 2 along direction 0 moves x from 1 to 2. Half of the 1 s life
        // also brings alpha from 1 to 0.5.
        Assert.Equal(new Vector2(2, 2), e.GetParticlePosition(0));
        var items = TestWorlds.Draw(w);
        Assert.Equal(3, items.Count);
        Assert.All(items, i => Assert.Equal(0.5f, i.Color.A, 4));
        Assert.All(items, i => Assert.Equal(DrawKind.Rect, i.Kind));

        w.Step(0.6f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.Empty(TestWorlds.Draw(w));
    }

    [Fact]
    public void ADurationEndsTheEmission()
    {
        var (w, e) = Emitter(p => p.Duration = 0.5f);
        Run(w, 10);
        // 10 per second for 0.5 s gives 5. They outlive the emission, so the emitter still counts
        // as playing.
        Assert.Equal(5, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
    }
}
