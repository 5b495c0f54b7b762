/*
 * Plays a small two-bone skeleton in a world stepped by hand and checks its poses, drawing order,
 * restarts and refusal of bad data. Tree supplies the data, Player puts it on an object and starts
 * it, and Leaf reads the resulting pose back from the draw list, so the tests see what is drawn
 * and not the player's inner state. Most expected numbers follow from the trunk turning 90° in one
 * second with the leaf one unit out.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Rendering;

public class SkeletonPlayerTests
{
    /// <summary>
    /// The name matters: Leaf and the drawing order test find sprites in the draw list by it.
    /// </summary>
    private static Sprite S(string name) => new(name, name + ".svg", Vector2.One);

    /// <summary>A trunk turning a quarter in one second, with a leaf one unit along it drawn behind.</summary>
    private static SkeletonData Tree(Interpolation interpolation = Interpolation.Linear) => new()
    {
        Name = "tree",
        Bones =
        {
            new BoneData { Name = "trunk", Sprite = S("trunk"), SortingOrder = 2 },
            new BoneData { Name = "leaf", Parent = "trunk", Offset = new Vector2(1, 0), Sprite = S("leaf"), SortingOrder = 1 },
        },
        Animations =
        {
            new SkeletonAnimation
            {
                Name = "sway",
                Timelines =
                {
                    new BoneTimeline
                    {
                        // The first key's interpolation shapes the stretch up to the second key,
                        // so Tree's argument decides how the whole turn is eased.
                        Bone = "trunk", Property = BoneProperty.Rotation,
                        Keys = { BoneKey.Angle(0, 0, interpolation), BoneKey.Angle(1, 90) },
                    },
                },
            },
            new SkeletonAnimation
            {
                Name = "grow",
                Timelines = { new BoneTimeline { Bone = "leaf", Property = BoneProperty.Scale, Keys = { new(0, new Vector2(2, 2)) } } },
            },
        },
    };

    /// <summary>
    /// The closing step of zero length lets the player come up while its time stays at 0, so a
    /// test's own steps give the exact animation time.
    /// </summary>
    private static (World w, SkeletonPlayer p) Player(SkeletonData data)
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        var go = w.CreateObject("animal");
        var p = go.AddComponent<SkeletonPlayer>(s => s.SkeletonData = data);
        w.Step(0f);
        return (w, p);
    }

    /// <summary>World position of the leaf from the draw list (192 px per unit around the origin).</summary>
    private static Vector2 Leaf(World w)
    {
        // Single also fails the test if the leaf is missing or drawn twice. The camera's size of 5
        // shows 10 units over 1920 px, hence 192; y is flipped because screen y grows downwards.
        var item = TestWorlds.Draw(w).Single(i => i.Sprite!.Name == "leaf");
        return new Vector2((item.Position.X - 540) / 192f, (960 - item.Position.Y) / 192f);
    }

    /// <summary>
    /// At 90° per second, 0.5 s gives 45°. 1.25 s wraps round the one-second animation to 0.25 s
    /// and gives 22.5°.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1.25f, 22.5f)]   // loops
    public void ChildBonesFollowTheirAnimatedParent(float seconds, float degrees)
    {
        var (w, _) = Player(Tree());
        w.Step(seconds);

        var leaf = Leaf(w);
        var r = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(r), leaf.X, 3);
        Assert.Equal(MathF.Sin(r), leaf.Y, 3);
    }

    [Fact]
    public void SmoothKeysEaseInAndOut()
    {
        var (w, _) = Player(Tree(Interpolation.Smooth));
        w.Step(0.25f);

        var angle = MathF.Atan2(Leaf(w).Y, Leaf(w).X) * 180f / MathF.PI;
        // Smooth easing follows 3t² − 2t³: at t = 0.25 that is 0.1875 − 0.03125 = 0.15625 of the
        // 90° turn, about 14.06°, where linear keys would give 22.5°.
        Assert.Equal(90f * 0.15625f, angle, 2);
    }

    [Fact]
    public void InitializeWithOverwriteRestartsTheDefaultAnimation()
    {
        var data = Tree();
        var (w, p) = Player(data);
        w.Step(0.5f);
        p.AnimationName = "grow";
        w.Step(0.1f);

        // Without overwrite a player that is already set up keeps its current animation; with it,
        // the player returns to "sway" at time 0. The trunk is then back at 0°, which puts the
        // leaf at x = 1.
        p.Initialize(false);
        Assert.Equal("grow", p.AnimationName);

        p.Initialize(true);
        Assert.Equal("sway", p.AnimationName);
        Assert.Equal(0f, p.Time);
        Assert.Equal(1f, Leaf(w).X, 4);
    }

    [Fact]
    public void BonesDrawByTheirOrderWithinTheSkeletonsSorting()
    {
        var (w, p) = Player(Tree());
        // 5 lies between the two sprites' 4 and 6, while the bones have orders 1 and 2. Were bone
        // orders compared with other renderers, the skeleton would fall behind "back"; they only
        // rank the bones among themselves.
        p.GetComponent<SkeletonRenderer>()!.SortingOrder = 5;
        var front = w.CreateObject("front").AddComponent<SpriteRenderer>(r => { r.Sprite = S("front"); r.SortingOrder = 6; });
        var back = w.CreateObject("back").AddComponent<SpriteRenderer>(r => { r.Sprite = S("back"); r.SortingOrder = 4; });

        var names = TestWorlds.Draw(w).Select(i => i.Sprite!.Name);

        Assert.Equal(new[] { "back", "leaf", "trunk", "front" }, names);
    }

    [Fact]
    public void ADisabledRendererHidesTheSkeletonAndADisabledPlayerHoldsThePose()
    {
        var (w, p) = Player(Tree());
        var renderer = p.GetComponent<SkeletonRenderer>()!;
        w.Step(0.5f);
        // The player advances time and the renderer draws, as separate components. Switching off
        // the player freezes Time at 0.5 through the next step; switching off the renderer empties
        // the draw list.
        p.Enabled = false;
        w.Step(0.25f);
        Assert.Equal(0.5f, p.Time);

        renderer.Enabled = false;
        Assert.Empty(TestWorlds.Draw(w));
    }

    /// <summary>
    /// The first case names a parent that no bone has. The second repeats "trunk", which is also
    /// its own parent, and the duplicate name is what must be reported.
    /// </summary>
    [Theory]
    [InlineData("leaf", "root", "names the parent \"root\"")]
    [InlineData("trunk", "trunk", "two bones named \"trunk\"")]
    public void BrokenDataIsRefusedNamingTheSkeletonAndBone(string name, string parent, string message)
    {
        var data = new SkeletonData
        {
            Name = "fox",
            Bones = { new BoneData { Name = "trunk" }, new BoneData { Name = name, Parent = parent } },
        };
        var w = TestWorlds.Create();
        var p = w.CreateObject("fox").AddComponent<SkeletonPlayer>();
        // The data is set after the component is added and no step is run, so the exception comes
        // out of the Initialize call under test.
        p.SkeletonData = data;

        var e = Assert.Throws<InvalidDataException>(() => p.Initialize(true));
        Assert.Contains("\"fox\"", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AnUnknownAnimationNameIsAnError()
    {
        var (_, p) = Player(Tree());
        // A refused name must leave the current animation in place, as the second assertion shows.
        Assert.Throws<KeyNotFoundException>(() => p.AnimationName = "jump");
        Assert.Equal("sway", p.AnimationName);
    }
}
