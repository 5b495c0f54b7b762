using System.Numerics;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (World w, ParticleEmitter e) Emitter(Action<ParticleEmitter>? configure = null, int seed = 7)
    {
        var w = new World(new PlatformServices
        {
            Store = new InMemoryKeyValueStore(),
            Files = new PackagedFiles(Path.GetTempPath()),
            Clock = new ManualClock(),
            Random = new Random(seed),
        });
        TestWorlds.AddCamera(w);
        var go = w.CreateObject("leaves");
        go.transform.LocalPosition = new Vector2(1, 2);
        var e = go.AddComponent<ParticleEmitter>(p =>
        {
            p.emissionRate = 10;
            p.lifetime = 100;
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
        w.Step(0f);
        Run(w, 10);
        Assert.Equal(10, e.particleCount);

        e.emissionRate = 2;
        Run(w, 10);
        Assert.Equal(12, e.particleCount);

        e.emissionRate = 0;
        Run(w, 10);
        Assert.Equal(12, e.particleCount);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameParticles()
    {
        var (w1, e1) = Emitter(p => p.spread = 360);
        var (w2, e2) = Emitter(p => p.spread = 360);
        Run(w1, 7);
        Run(w2, 7);

        Assert.Equal(e1.particleCount, e2.particleCount);
        for (var i = 0; i < e1.particleCount; i++) Assert.Equal(e1.GetParticlePosition(i), e2.GetParticlePosition(i));
        Assert.NotEqual(e1.GetParticlePosition(0), e1.GetParticlePosition(1));
    }

    [Fact]
    public void ParticlesFlyFadeAndDieWithinThePool()
    {
        var (w, e) = Emitter(p =>
        {
            p.lifetime = 1;
            p.spread = 0;
            p.direction = 0;
            p.startSpeed = 2;
            p.maxParticles = 3;
            p.startColor = Color.White;
            p.endColor = Color.White.WithAlpha(0);
            p.emissionRate = 0;
            p.burstCount = 5;
            p.duration = 0.1f;
            p.playOnAwake = false;
        });
        e.Play();
        Assert.Equal(3, e.particleCount);

        w.Step(0.5f);
        Assert.Equal(new Vector2(2, 2), e.GetParticlePosition(0));
        var items = TestWorlds.Draw(w);
        Assert.Equal(3, items.Count);
        Assert.All(items, i => Assert.Equal(0.5f, i.Color.a, 4));
        Assert.All(items, i => Assert.Equal(DrawKind.Rect, i.Kind));

        w.Step(0.6f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
        Assert.Empty(TestWorlds.Draw(w));
    }

    [Fact]
    public void ADurationEndsTheEmission()
    {
        var (w, e) = Emitter(p => p.duration = 0.5f);
        Run(w, 10);
        Assert.Equal(5, e.particleCount);
        Assert.False(e.isEmitting);
        Assert.True(e.isPlaying);
    }
}
