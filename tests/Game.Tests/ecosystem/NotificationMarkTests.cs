using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

public class NotificationMarkTests
{
    // Tree 1 grows at every level; with its water made dear, the other trees' rules show on their own.
    private static readonly string DearTree1 = MenuGame.Parameters(p =>
    {
        p.trees[1].growtRequiredWater = 50;
        p.trees[1].plantRequiredWater = 50;
    }).Json();

    [Theory]
    // player level, oxygen, water, tree levels → trees mark shown after the tick
    [InlineData(1, 440.0, 0, new[] { 1, 0, 0 }, true)]     // oxygen equal to the upgrade: the mark counts it
    [InlineData(1, 439.0, 2, new[] { 1, 1, 0 }, false)]
    [InlineData(1, 0.0, 25, new[] { 4, 0, 0 }, true)]      // equal water grows
    [InlineData(1, 0.0, 24, new[] { 4, 2, 0 }, false)]
    [InlineData(1, 0.0, 50, new[] { 1, 0, 0 }, true)]      // equal water plants
    [InlineData(2, 0.0, 5, new[] { 1, 1, 0 }, false)]      // tree 2 wants level 3 before planting
    [InlineData(3, 0.0, 5, new[] { 1, 1, 0 }, true)]
    [InlineData(1, 1e6, 0, new[] { 0, 0, 3 }, true)]       // planted trees are not tested against the player's level
    public void The_trees_mark_shows_when_some_tree_action_is_affordable(int level, double oxygen, int water, int[] trees, bool shown)
    {
        var game = MenuGame.Start(level: level, oxygen: oxygen, water: water, trees: trees, parameters: DearTree1);
        var mark = game.Trees.GameObject.GetComponentInChildren<TreesButtonNotificationManager>()!;
        var image = mark.GetComponent<Regrowth.Engine.Image>()!;
        Assert.False(image.Enabled);   // authored hidden, and the record alone does not recompute it

        game.Tick();

        Assert.Equal(shown, image.Enabled);
    }

    [Fact]
    public void Equal_oxygen_shows_the_mark_while_the_rows_button_stays_disabled()
    {
        var game = MenuGame.Start(oxygen: 440, trees: [1, 0, 0]);
        game.Tick();
        var popup = game.Open(game.Trees);

        Assert.True(game.Trees.GameObject.GetComponentInChildren<TreesButtonNotificationManager>()!.GetComponent<Regrowth.Engine.Image>()!.Enabled);
        Assert.False(MenuGame.ActionButton(MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0)).Interactable);
    }

    [Fact]
    public void A_tree_upgrade_recomputes_the_trees_mark_at_once()
    {
        var game = MenuGame.Start(oxygen: 500, trees: [1, 0, 0]);
        var image = game.Trees.GameObject.GetComponentInChildren<TreesButtonNotificationManager>()!.GetComponent<Regrowth.Engine.Image>()!;
        game.Tick();
        Assert.True(image.Enabled);

        game.Bus.sendEvent(EventMessages.event_tree_upgraded, 0);   // 440 paid: 60 left, level 3 costs 720

        Assert.False(image.Enabled);
    }

    [Theory]
    // tree levels, animal levels, oxygen, water → animals mark
    [InlineData(new[] { 3, 0, 0 }, new[] { 1, 7, 0 }, 500.0, 8, true)]    // animal 0 level 2 costs 500, water 8: equal counts
    [InlineData(new[] { 3, 0, 0 }, new[] { 1, 7, 0 }, 499.0, 8, false)]   // (animal 1's level 8 costs 585)
    [InlineData(new[] { 3, 0, 0 }, new[] { 1, 7, 0 }, 500.0, 7, false)]
    [InlineData(new[] { 2, 0, 0 }, new[] { 1, 0, 0 }, 1e6, 100, true)]    // animal 1 (tree level 2) is available
    [InlineData(new[] { 1, 0, 0 }, new[] { 0, 0, 0 }, 1e6, 100, false)]   // nothing available on tree 0 at level 1, tree 2 unplanted
    [InlineData(new[] { 2, 0, 0 }, new[] { 1, 0, 0 }, 17.0, 100, false)]  // a free lure still needs its level-1 price (18)
    public void The_animals_mark_shows_when_an_available_animal_is_affordable(int[] trees, int[] animals, double oxygen, int water, bool shown)
    {
        var game = MenuGame.Start(level: 5, oxygen: oxygen, water: water, trees: trees, animals: animals);
        var image = game.Animals.GameObject.GetComponentInChildren<AnimalsButtonNotificationManager>()!.GetComponent<Regrowth.Engine.Image>()!;

        game.Tick();

        Assert.Equal(shown, image.Enabled);
    }
}
