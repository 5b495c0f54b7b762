using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// An animated character: bones in a tree (parents listed before their children), each optionally carrying
/// a sprite, and looping animations that move the bones. Authored once, shared by every player showing it.
/// </summary>
public sealed class SkeletonData
{
    public string Name { get; set; } = "skeleton";
    public List<BoneData> Bones { get; set; } = new();
    public List<SkeletonAnimation> Animations { get; set; } = new();
    /// <summary>What <see cref="SkeletonPlayer.Initialize"/> starts; the first animation when not set.</summary>
    public string? DefaultAnimation { get; set; }
}

/// <summary>
/// One bone: its rest pose relative to its parent (or the object), in world units and degrees
/// counter-clockwise, and the sprite drawn on it with its order among the skeleton's sprites.
/// </summary>
public sealed class BoneData
{
    public string Name { get; set; } = "";
    /// <summary>Name of the parent bone; none for a root bone.</summary>
    public string? Parent { get; set; }
    public Vector2 Offset { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public Sprite? Sprite { get; set; }
    /// <summary>Where the sprite's pivot sits in the bone's frame, and its own turn.</summary>
    public Vector2 SpriteOffset { get; set; }
    public float SpriteRotation { get; set; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
}

public enum BoneProperty { Rotation, Offset, Scale }

public enum Interpolation { Linear, Smooth, Step }

/// <summary>
/// One key of a bone's timeline. Rotation keys add degrees (in <c>Value.X</c>) to the rest rotation, offset keys
/// add to the rest offset, scale keys multiply the rest scale. The interpolation shapes the way to the next key.
/// </summary>
public readonly record struct BoneKey(float Time, Vector2 Value, Interpolation Interpolation = Interpolation.Linear)
{
    public static BoneKey Angle(float time, float degrees, Interpolation interpolation = Interpolation.Linear) =>
        new(time, new Vector2(degrees, 0), interpolation);
}

public sealed class BoneTimeline
{
    public string Bone { get; set; } = "";
    public BoneProperty Property { get; set; }
    /// <summary>Keys in increasing time.</summary>
    public List<BoneKey> Keys { get; set; } = new();
}

public sealed class SkeletonAnimation
{
    public string Name { get; set; } = "";
    /// <summary>Length of one loop in seconds; the last key's time when zero.</summary>
    public float Duration { get; set; }
    public bool Loop { get; set; } = true;
    public List<BoneTimeline> Timelines { get; set; } = new();
}
