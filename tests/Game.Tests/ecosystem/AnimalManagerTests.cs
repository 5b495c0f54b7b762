/*
 * Checks when an animal becomes visible in the ecosystem, that it moves, and where it stands.
 * EcosystemWorldGame builds the scene from tree and animal levels, and the tests judge the result
 * by the sprites in the draw list and by the skeleton components' Enabled flags. Visibility
 * depends on two values of the record, the animal's own level and that of its tree, and it is
 * evaluated when the record is broadcast.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.screens.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class AnimalManagerTests
{
    private const int Tree = 1;  // animal 1 belongs to tree 1, which needs player level 2
    private const int Required = EcosystemWorldGame.AnimalTreeLevel;

    /// <summary>
    /// The cases sit on both sides of the limit: a tree at exactly the required level is enough,
    /// one level less is not, and a grown tree does not help an animal at level 0.
    /// </summary>
    [Theory]
    [InlineData(Required, 1, 8, true)]
    [InlineData(Required + 20, 4, 8, true)]
    [InlineData(Required, 1, 1, true)]        // the player's level plays no part
    [InlineData(Required - 1, 1, 8, false)]
    [InlineData(Required + 20, 0, 8, false)]  // not lured
    [InlineData(0, 1, 8, false)]
    public void An_animal_shows_once_lured_and_its_tree_has_grown_enough(int treeLevel, int animalLevel, int playerLevel, bool shown)
    {
        // The other trees and animals stay at level 0, so they cannot be what makes animal 1
        // appear.
        var trees = new int[8];
        trees[Tree] = treeLevel;
        var animals = new int[10];
        animals[1] = animalLevel;
        var g = new EcosystemWorldGame(playerLevel, trees, animals);
        var animal = g.Animal(1);

        var sprites = g.SpritesOf(animal.GameObject);
        Assert.Equal(shown, sprites.Contains("animal_1_body"));
        Assert.Equal(shown, animal.skeletonAnimation.Enabled);
        Assert.Equal(shown, animal.skeletonRenderer.Enabled);
        if (!shown) Assert.Empty(sprites);
    }

    [Fact]
    public void A_lured_animal_appears_with_the_next_broadcast_not_with_the_lure_event()
    {
        var trees = new int[8];
        trees[Tree] = Required;
        var g = new EcosystemWorldGame(playerLevel: 8, trees: trees);
        var animal = g.Animal(1);

        // The record already holds the new level when the event goes out, so the animal stays
        // hidden only because nothing has broadcast the record yet.
        g.Player.animalLevels[1] = 1;
        g.Bus.sendEvent(EventMessages.event_animal_lured, 1);
        g.Game.Step();
        Assert.Empty(g.SpritesOf(animal.GameObject));

        g.Broadcast();
        Assert.Contains("animal_1_head", g.SpritesOf(animal.GameObject));
    }

    [Fact]
    public void A_visible_animal_moves_while_idle()
    {
        var trees = new int[8];
        trees[Tree] = Required;
        var animals = new int[10];
        animals[1] = 1;
        var g = new EcosystemWorldGame(playerLevel: 8, trees: trees, animals: animals);
        var tail = TailAngle(g);
        g.Game.Step(20);
        // Compared to two decimals, so the tail must have turned visibly and not just by a
        // rounding error.
        Assert.NotEqual(tail, TailAngle(g), 2);
    }

    /// <summary>
    /// Reads the rotation that is really drawn, from a fresh draw list. A hidden animal has no tail
    /// there, and the exception then fails the test instead of letting it compare a default angle.
    /// </summary>
    private static float TailAngle(EcosystemWorldGame g)
    {
        var list = new DrawList();
        g.World.BuildDrawList(list);
        foreach (var item in list.Items)
            if (item.Sprite?.Name == "animal_1_tail") return item.Rotation;
        throw new InvalidOperationException("The tail is not drawn.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_animal_stands_near_the_tree_it_belongs_to_and_none_stand_in_another(bool packagedParameters)
    {
        var g = new EcosystemWorldGame(usePackagedParameters: packagedParameters);
        // The tree of each animal comes from the loaded parameters, so the check holds for the
        // test data and for the packaged data alike.
        var param = g.World.FindComponent<Regrowth.Game.economy.PlayerDataManager>()!.paramFileGO;
        var positions = new List<Vector2>();
        for (var id = 0; id < 10; id++)
        {
            var animal = g.Animal(id).Transform.Position;
            var tree = g.Tree(param.animals[id].affectedTree).Transform.Position;
            Assert.True(Vector2.Distance(animal, tree) < 3f, $"animal {id} at {animal} is far from its tree at {tree}");
            positions.Add(animal);
        }
        // Starting b after a compares each pair once and never an animal with itself.
        for (var a = 0; a < 10; a++)
            for (var b = a + 1; b < 10; b++)
                Assert.True(Vector2.Distance(positions[a], positions[b]) >= AnimalPlaces.Clearance, $"animals {a} and {b} stand in each other");
    }
}
