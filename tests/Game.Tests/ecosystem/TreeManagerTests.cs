/*
 * Checks how a tree in the world follows the player's record and the events on the bus. The tests
 * set tree levels and the player's level when they build EcosystemWorldGame, then send an event or
 * a broadcast and look at the sprites drawn, the particle emitters and the camera. A tree is drawn
 * once it is planted and the player has reached its required level, and its look comes in three
 * stages. Planting or growing also moves the camera to the tree, and a later step brings the view
 * back inside the world.
 */
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.Tests.ecosystem;

public class TreeManagerTests
{
    /// <summary>
    /// Eight trees, all unplanted except the given one.
    /// </summary>
    private static int[] Levels(int tree, int level)
    {
        var levels = new int[8];
        levels[tree] = level;
        return levels;
    }

    /// <summary>
    /// The levels sit on both sides of each change: 4 is still stage 1, 5 starts stage 2, 9 is its
    /// last level and 10 starts stage 3. Level 31 shows that the stage and rate stop rising there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5f)]
    [InlineData(4, 1, 0.5f)]
    [InlineData(5, 2, 1.0f)]
    [InlineData(9, 2, 1.0f)]
    [InlineData(10, 3, 2.0f)]
    [InlineData(31, 3, 2.0f)]
    public void A_planted_tree_shows_the_stage_its_level_reached_and_breathes_at_its_rate(int level, int stage, float rate)
    {
        var g = new EcosystemWorldGame(playerLevel: 1, trees: Levels(0, level));
        var tree = g.Tree(0);

        var expected = stage switch { 1 => tree.phase1Skeleton, 2 => tree.phase2Skeleton, _ => tree.phase3Skeleton };
        Assert.Same(expected, tree.skeletonAnimation.SkeletonData);
        Assert.Contains($"tree_0_stage_{stage}_crown", g.SpritesOf(tree.GameObject));
        // No sprite of another stage may remain, or two stages would be drawn over each other.
        Assert.DoesNotContain(g.SpritesOf(tree.GameObject), s => s.StartsWith("tree_0_") && !s.StartsWith($"tree_0_stage_{stage}_"));
        var bubbles = tree.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal("Oxygen Bubbles", bubbles.GameObject.Name);
        Assert.Equal(rate, bubbles.EmissionRate);
    }

    [Theory]
    [InlineData(0, 8)]   // not planted, whatever the player's level
    [InlineData(12, 3)]  // tree 3 needs player level 4
    public void A_tree_not_planted_or_above_the_players_level_is_not_drawn_at_all(int level, int playerLevel)
    {
        var g = new EcosystemWorldGame(playerLevel: playerLevel, trees: Levels(3, level));
        var tree = g.Tree(3);
        // Steps on for a while so that anything switched on late, such as bubbles, would be
        // caught.
        g.Game.Step(120);

        Assert.Empty(g.SpritesOf(tree.GameObject));
        Assert.False(tree.skeletonAnimation.Enabled);
        Assert.False(tree.skeletonRenderer.Enabled);
        Assert.False(tree.GameObject.Children[0].ActiveSelf);
    }

    [Fact]
    public void Reaching_the_trees_required_level_shows_it_at_the_next_broadcast()
    {
        var g = new EcosystemWorldGame(playerLevel: 3, trees: Levels(3, 2));
        var tree = g.Tree(3);
        Assert.Empty(g.SpritesOf(tree.GameObject));

        // Setting the level sends no event; the tree changes when the broadcast reaches it.
        g.Player.level = 4;
        g.Broadcast();

        Assert.Contains("tree_3_stage_1_trunk", g.SpritesOf(tree.GameObject));
        Assert.True(tree.GameObject.Children[0].ActiveSelf);
    }

    [Fact]
    public void A_planted_tree_breathes_out_oxygen_bubbles_that_rise()
    {
        var g = new EcosystemWorldGame(playerLevel: 1, trees: Levels(0, 10));
        var bubbles = g.Tree(0).GetComponentInChildren<ParticleEmitter>()!;
        g.Game.Step(120);

        // 120 steps are two seconds at 60 steps a second. A level 10 tree has a rate of 2, which
        // makes about four bubbles, and the range leaves room around that.
        Assert.InRange(bubbles.ParticleCount, 2, 6);
        Assert.True(bubbles.GetParticlePosition(0).Y > bubbles.Transform.Position.Y);
    }

    [Fact]
    public void Every_broadcast_restarts_the_animation_of_every_visible_tree_and_animal()
    {
        var g = new EcosystemWorldGame(playerLevel: 8, trees: [1, 5, 10, 0, 0, 0, 0, 0], animals: [0, 1, 0, 0, 0, 0, 0, 0, 0, 0]);
        g.Game.Step(50);
        var players = new[] { g.Tree(0).skeletonAnimation, g.Tree(1).skeletonAnimation, g.Tree(2).skeletonAnimation, g.Animal(1).skeletonAnimation };
        // Makes the zero below meaningful: 50 steps bring each animation to about 0.83 seconds
        // first.
        Assert.All(players, p => Assert.True(p.Time > 0.5f));

        g.Broadcast();

        // Read before any further step, which would move the time on from zero again.
        Assert.All(players, p => Assert.Equal(0f, p.Time));
    }

    [Fact]
    public void A_plant_of_another_tree_leaves_this_tree_and_the_camera_alone()
    {
        var g = new EcosystemWorldGame(playerLevel: 8, trees: Levels(7, 3));

        // Tree 7 hears the event after tree 0: had it reacted, the camera would end on it.
        g.Bus.sendEvent(EventMessages.event_plant_tree, 0);
        g.Game.Step();

        Assert.Equal(g.Tree(0).Transform.Position, g.Camera.Transform.Position);
        // Starts at 1 because tree 0 is the one planted and may celebrate.
        for (var other = 1; other < 8; other++)
            Assert.All(g.Tree(other).upgradeAnimationTemplate!.GetComponentsInChildren<ParticleEmitter>(), p => Assert.False(p.IsPlaying));
        Assert.Contains("tree_7_stage_1_trunk", g.SpritesOf(g.Tree(7).GameObject));
    }

    [Theory]
    [InlineData(EventMessages.event_plant_tree)]
    [InlineData(EventMessages.event_tree_grow)]
    public void Planting_or_growing_celebrates_and_brings_the_camera_to_the_tree(string action)
    {
        var g = new EcosystemWorldGame(playerLevel: 8, trees: Levels(4, 4));
        var tree = g.Tree(4);

        g.Bus.sendEvent(action, 4);

        // Checked straight after the event, with no step between: the camera jumps to the tree
        // rather than gliding there, and the effects below already have particles.
        Assert.Equal(tree.Transform.Position, g.Camera.Transform.Position);
        var effects = tree.upgradeAnimationTemplate!.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(effects);
        Assert.All(effects, p => Assert.True(p.ParticleCount > 0));
        g.Game.Step(10);
        Assert.Contains(g.SpritesOf(tree.upgradeAnimationTemplate!), s => s == "particle_sparkle");
    }

    [Fact]
    public void A_tree_planted_at_the_edge_of_the_world_pulls_the_camera_back_inside_it()
    {
        var g = new EcosystemWorldGame(playerLevel: 8);
        var tree = g.Tree(2);
        var bounds = g.Scroll.screenBounds;

        // What a tree row does: the plant, then the upgrade that the player data manager applies.
        g.Bus.sendEvent(EventMessages.event_plant_tree, 2);
        // At first the camera sits exactly on the tree, even though the view then reaches past the
        // edge; the step below corrects it.
        Assert.Equal(tree.Transform.Position, g.Camera.Transform.Position);
        g.Bus.sendEvent(EventMessages.event_tree_upgraded, 2);
        g.Game.Step();

        var view = g.Camera.ViewRect;
        Assert.True(view.XMin >= bounds.XMin - 1e-4f && view.XMax <= bounds.XMax + 1e-4f, $"view {view} leaves {bounds}");
        Assert.True(view.YMin >= bounds.YMin - 1e-4f && view.YMax <= bounds.YMax + 1e-4f, $"view {view} leaves {bounds}");
        // The view ends flush with the left edge, so it was moved back no further than needed.
        Assert.Equal(bounds.XMin, view.XMin, 3);
        Assert.Equal(1, g.Player.treeLevels[2]);
        Assert.Contains("tree_2_stage_1_trunk", g.SpritesOf(tree.GameObject));
    }
}
