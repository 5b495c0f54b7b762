using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// Skeletons of the world's characters, assembled from the catalog's parts (a part's pivot sits at its
/// parent's pivot plus its offset), each with one looping idle animation that suits its parts.
/// </summary>
public static class CharacterSkeletons
{
    public const string IdleAnimation = "idle";

    /// <summary>A tree stage: the crown sways on the trunk, a sapling quickly and widely, a grown tree slowly.</summary>
    public static SkeletonData Tree(GameArt art, int treeId, int stage)
    {
        var data = Assemble(art, $"tree_{treeId}_stage_{stage}");
        // A little difference per tree keeps a row of trees from swaying in step.
        var period = stage switch { 1 => 2.4f, 2 => 3.2f, _ => 4.2f } + 0.17f * treeId;
        var (crown, trunk) = stage switch { 1 => (5f, 2f), 2 => (3f, 1f), _ => (1.8f, 0.5f) };
        var idle = Idle(period);
        if (Has(data, "crown")) Swing(idle, "crown", crown, period, 1);
        if (Has(data, "trunk")) Swing(idle, "trunk", trunk, period, 1);
        data.Animations.Add(idle);
        data.DefaultAnimation = IdleAnimation;
        return data;
    }

    /// <summary>An animal: breathing body, a nodding head, a wagging tail, flapping wings; flyers hover.</summary>
    public static SkeletonData Animal(GameArt art, int animalId, bool flying)
    {
        var data = Assemble(art, $"animal_{animalId}");
        const float loop = 4f;
        var idle = Idle(loop);
        if (flying)
        {
            Bob(idle, "body", 0.1f, loop, 2);
            // A bee beats its wings in a blur, a butterfly opens and closes them.
            if (Has(data, "wing_back")) Swing(idle, "wing_back", 28f, loop, 16);
            if (Has(data, "wing_front")) Swing(idle, "wing_front", -28f, loop, 16);
            if (Has(data, "wing_left")) Squeeze(idle, "wing_left", 0.35f, loop, 3);
            if (Has(data, "wing_right")) Squeeze(idle, "wing_right", 0.35f, loop, 3);
        }
        else
        {
            Breathe(idle, "body", 0.035f, loop, 2);
            if (Has(data, "wing")) Swing(idle, "wing", 6f, loop, 4);
            if (Has(data, "wing_left")) Swing(idle, "wing_left", -6f, loop, 2);
            if (Has(data, "wing_right")) Swing(idle, "wing_right", 6f, loop, 2);
        }
        if (Has(data, "head")) Swing(idle, "head", 4f, loop, 1);
        if (Has(data, "tail")) Swing(idle, "tail", 10f, loop, 4);
        data.Animations.Add(idle);
        data.DefaultAnimation = IdleAnimation;
        return data;
    }

    /// <summary>The whale: it rides the swell, beats its tail, and blows now and then.</summary>
    public static SkeletonData Whale(GameArt art)
    {
        var data = Assemble(art, "whale");
        const float loop = 8f;
        var idle = Idle(loop);
        Bob(idle, "body", 0.06f, loop, 2);
        if (Has(data, "tail")) Swing(idle, "tail", 10f, loop, 4);
        if (Has(data, "spout")) Spout(idle, "spout", loop);
        data.Animations.Add(idle);
        data.DefaultAnimation = IdleAnimation;
        return data;
    }

    /// <summary>The character's parts as bones at rest, without animations.</summary>
    public static SkeletonData Assemble(GameArt art, string character)
    {
        if (!art.Characters.TryGetValue(character, out var c))
            throw new KeyNotFoundException($"The art catalog has no character \"{character}\".");
        var data = new SkeletonData { Name = character };
        foreach (var p in c.Parts)
            data.Bones.Add(new BoneData
            {
                Name = p.Part,
                Parent = p.Parent,
                Offset = p.Offset,
                Sprite = art[p.Sprite],
                SortingOrder = p.Order,
            });
        return data;
    }

    /// <summary>Only standing characters cast a shadow on the ground.</summary>
    public static bool IsFlyer(GameArt art, string character) =>
        art.Characters.TryGetValue(character, out var c) && !c.Parts.Any(p => p.Part == "shadow");

    /// <summary>Height of the character's top above its origin, at rest.</summary>
    public static float RestHeight(GameArt art, string character)
    {
        var data = Assemble(art, character);
        var at = new Dictionary<string, Vector2>();
        var top = 0f;
        foreach (var b in data.Bones)
        {
            var p = (b.Parent != null ? at[b.Parent] : Vector2.Zero) + b.Offset;
            at[b.Name] = p;
            top = MathF.Max(top, p.Y + b.Sprite!.Size.Y * (1 - b.Sprite.Pivot.Y));
        }
        return top;
    }

    private static bool Has(SkeletonData data, string bone) => data.Bones.Exists(b => b.Name == bone);

    private static SkeletonAnimation Idle(float duration) => new() { Name = IdleAnimation, Duration = duration, Loop = true };

    /// <summary><paramref name="cycles"/> smooth swings of ±<paramref name="degrees"/> over the loop.</summary>
    private static void Swing(SkeletonAnimation a, string bone, float degrees, float loop, int cycles) =>
        a.Timelines.Add(Wave(bone, BoneProperty.Rotation, loop, cycles, v => new Vector2(degrees * v, 0)));

    private static void Bob(SkeletonAnimation a, string bone, float height, float loop, int cycles) =>
        a.Timelines.Add(Wave(bone, BoneProperty.Offset, loop, cycles, v => new Vector2(0, height * v)));

    // The feet stay on the ground: only the height stretches.
    private static void Breathe(SkeletonAnimation a, string bone, float amount, float loop, int cycles) =>
        a.Timelines.Add(Wave(bone, BoneProperty.Scale, loop, cycles, v => new Vector2(1, 1 + amount * v)));

    // Wings seen from the front close by narrowing towards the body, twice per cycle.
    private static void Squeeze(SkeletonAnimation a, string bone, float narrowest, float loop, int cycles) =>
        a.Timelines.Add(Wave(bone, BoneProperty.Scale, loop, cycles, v => new Vector2(1 - (1 - narrowest) * MathF.Abs(v), 1)));

    // Every wave starts at rest, so the restart at each redraw of the world is never a jump.
    private static BoneTimeline Wave(string bone, BoneProperty property, float loop, int cycles, Func<float, Vector2> value)
    {
        var tl = new BoneTimeline { Bone = bone, Property = property };
        var quarter = loop / cycles / 4f;
        float[] levels = [0, 1, 0, -1];
        for (var k = 0; k <= cycles * 4; k++)
            tl.Keys.Add(new BoneKey(k * quarter, value(levels[k % 4]), Interpolation.Smooth));
        return tl;
    }

    /// <summary>The spout stays tucked away, then puffs up above the blowhole once a loop.</summary>
    private static void Spout(SkeletonAnimation a, string bone, float loop)
    {
        var hidden = new Vector2(0.01f, 0.01f);
        var scale = new BoneTimeline { Bone = bone, Property = BoneProperty.Scale };
        scale.Keys.Add(new BoneKey(0, hidden, Interpolation.Step));
        scale.Keys.Add(new BoneKey(loop * 0.55f, new Vector2(0.6f, 0.6f)));
        scale.Keys.Add(new BoneKey(loop * 0.6f, Vector2.One));
        scale.Keys.Add(new BoneKey(loop * 0.75f, Vector2.One, Interpolation.Step));
        scale.Keys.Add(new BoneKey(loop * 0.78f, hidden, Interpolation.Step));
        scale.Keys.Add(new BoneKey(loop, hidden));
        a.Timelines.Add(scale);
    }
}
