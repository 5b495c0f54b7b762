using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The particle effects of the world: oxygen rising from the trees and the plant/grow celebration.</summary>
public static class WorldEffects
{
    /// <summary>Drawn over the meadow and its characters, under the sea.</summary>
    public const int EffectsOrder = 399;
    /// <summary>How long a celebration keeps spraying.</summary>
    public const float BurstSeconds = 0.35f;

    /// <summary>Bubbles of oxygen drifting up out of a tree; their rate is set by the tree's growth stage.</summary>
    public static ParticleEmitter OxygenBubbles(GameArt art, GameObject parent, Vector2 localPosition)
    {
        var go = parent.World.CreateObject("Oxygen Bubbles", parent);
        go.transform.LocalPosition = localPosition;
        return go.AddComponent<ParticleEmitter>(p =>
        {
            p.sprite = art["particle_bubble"];
            p.sortingOrder = EffectsOrder;
            p.emissionRate = 0.5f;
            p.lifetime = 3.2f;
            p.startSpeed = 0.55f;
            p.direction = 90f;
            p.spread = 70f;
            p.startSize = 0.22f;
            p.endSize = 0.42f;
            p.startColor = Color.White.WithAlpha(0.95f);
            p.endColor = Color.White.WithAlpha(0f);
            p.gravity = new Vector2(0, 0.05f);
            p.maxParticles = 12;
        });
    }

    /// <summary>
    /// Sparkles and leaves bursting out of a tree when it is planted or grows. Idle until played;
    /// returns the effect's object, whose emitters the tree plays.
    /// </summary>
    public static GameObject Celebration(GameArt art, GameObject parent, Vector2 localPosition)
    {
        var go = parent.World.CreateObject("Celebration", parent);
        go.transform.LocalPosition = localPosition;
        Burst(go, "Sparkles", art["particle_sparkle"], p =>
        {
            p.burstCount = 6;
            p.emissionRate = 40f;
            p.lifetime = 1.1f;
            p.startSpeed = 2.2f;
            p.spread = 360f;
            p.startSize = 0.42f;
            p.endSize = 0.08f;
            p.startColor = Color.White;
            p.endColor = Color.White.WithAlpha(0f);
            p.gravity = new Vector2(0, -1.2f);
        });
        Burst(go, "Leaves", art["particle_leaf"], p =>
        {
            p.burstCount = 4;
            p.emissionRate = 30f;
            p.lifetime = 1.6f;
            p.startSpeed = 2.6f;
            p.spread = 180f;
            p.startSize = 0.3f;
            p.endSize = 0.24f;
            p.startColor = Color.White;
            p.endColor = Color.White.WithAlpha(0f);
            p.gravity = new Vector2(0, -3f);
        });
        Burst(go, "Confetti", art["particle_confetti"], p =>
        {
            p.burstCount = 4;
            p.emissionRate = 36f;
            p.lifetime = 1.4f;
            p.startSpeed = 3f;
            p.spread = 150f;
            p.startSize = 0.16f;
            p.endSize = 0.14f;
            p.startColor = Color.FromHex("#FFB347");
            p.endColor = Color.FromHex("#FFB34700");
            p.gravity = new Vector2(0, -3.5f);
        });
        return go;
    }

    private static void Burst(GameObject parent, string name, Sprite sprite, Action<ParticleEmitter> look)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.sprite = sprite;
            p.sortingOrder = EffectsOrder;
            p.playOnAwake = false;
            // A short spray rather than one burst: particles born at different moments make a
            // scatter instead of a ring.
            p.duration = BurstSeconds;
            p.direction = 90f;
            look(p);
            p.maxParticles = p.burstCount + (int)MathF.Ceiling(p.emissionRate * BurstSeconds);
        });
    }
}
