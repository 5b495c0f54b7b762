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
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = art["particle_bubble"];
            p.SortingOrder = EffectsOrder;
            p.EmissionRate = 0.5f;
            p.Lifetime = 3.2f;
            p.StartSpeed = 0.55f;
            p.Direction = 90f;
            p.Spread = 70f;
            p.StartSize = 0.22f;
            p.EndSize = 0.42f;
            p.StartColor = Color.White.WithAlpha(0.95f);
            p.EndColor = Color.White.WithAlpha(0f);
            p.Gravity = new Vector2(0, 0.05f);
            p.MaxParticles = 12;
        });
    }

    /// <summary>
    /// Sparkles and leaves bursting out of a tree when it is planted or grows. Idle until played;
    /// returns the effect's object, whose emitters the tree plays.
    /// </summary>
    public static GameObject Celebration(GameArt art, GameObject parent, Vector2 localPosition)
    {
        var go = parent.World.CreateObject("Celebration", parent);
        go.Transform.LocalPosition = localPosition;
        Burst(go, "Sparkles", art["particle_sparkle"], p =>
        {
            p.BurstCount = 6;
            p.EmissionRate = 40f;
            p.Lifetime = 1.1f;
            p.StartSpeed = 2.2f;
            p.Spread = 360f;
            p.StartSize = 0.42f;
            p.EndSize = 0.08f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0f);
            p.Gravity = new Vector2(0, -1.2f);
        });
        Burst(go, "Leaves", art["particle_leaf"], p =>
        {
            p.BurstCount = 4;
            p.EmissionRate = 30f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 2.6f;
            p.Spread = 180f;
            p.StartSize = 0.3f;
            p.EndSize = 0.24f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0f);
            p.Gravity = new Vector2(0, -3f);
        });
        Burst(go, "Confetti", art["particle_confetti"], p =>
        {
            p.BurstCount = 4;
            p.EmissionRate = 36f;
            p.Lifetime = 1.4f;
            p.StartSpeed = 3f;
            p.Spread = 150f;
            p.StartSize = 0.16f;
            p.EndSize = 0.14f;
            p.StartColor = Color.FromHex("#FFB347");
            p.EndColor = Color.FromHex("#FFB34700");
            p.Gravity = new Vector2(0, -3.5f);
        });
        return go;
    }

    private static void Burst(GameObject parent, string name, Sprite sprite, Action<ParticleEmitter> look)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = sprite;
            p.SortingOrder = EffectsOrder;
            p.PlayOnAwake = false;
            // A short spray rather than one burst: particles born at different moments make a
            // scatter instead of a ring.
            p.Duration = BurstSeconds;
            p.Direction = 90f;
            look(p);
            p.MaxParticles = p.BurstCount + (int)MathF.Ceiling(p.EmissionRate * BurstSeconds);
        });
    }
}
