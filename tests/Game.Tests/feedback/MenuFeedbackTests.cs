using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.feedback;
using Regrowth.Game.Tests.ecosystem;

namespace Regrowth.Game.Tests.feedback;

/// <summary>What the menu tells before it is opened: what a tree's next level adds, and a minigame never opened.</summary>
public class MenuFeedbackTests
{
    private static Image GamesMark(MenuGame game) => game.Minigames.GameObject.FindChild("Notification")!.GetComponent<Image>()!;

    [Theory]
    // tree, its level, player level → what the row says the next level adds (tree 0 earns 2 a level, tree 1 one)
    [InlineData(0, 3, 1, "+2,000 a/s")]
    [InlineData(0, 0, 1, "+2,000 a/s")]    // planting gives the first level's income
    [InlineData(1, 4, 1, "+1,000 a/s")]
    [InlineData(2, 0, 2, null)]            // locked: nothing to buy
    public void A_tree_row_shows_what_its_next_level_adds(int tree, int level, int playerLevel, string? expected)
    {
        var levels = new int[3];
        levels[tree] = level;
        var game = MenuGame.Start(level: playerLevel, trees: levels);
        var popup = game.Open(game.Trees);
        var row = MenuGame.Row<TreeUpgradePopupItemManager>(popup, tree);

        if (expected == null)
        {
            Assert.False(row.treeNextIncomeText!.GameObject.ActiveSelf);
            return;
        }
        Assert.True(row.treeNextIncomeText!.GameObject.ActiveInHierarchy);
        Assert.Equal(expected, row.treeNextIncomeText.Value);
        Assert.Contains(expected, game.Game.VisibleTexts());
        // The sum is done on the record one level up and put back: the level shown is still the tree's.
        Assert.Equal(level, game.Player.treeLevels[tree]);
    }

    [Fact]
    public void The_games_button_is_marked_while_a_playable_minigame_was_never_opened()
    {
        // The lines puzzle needs level 2, the block puzzle level 5.
        Assert.False(GamesMark(MenuGame.Start(level: 1)).Enabled);

        var game = MenuGame.Start(level: 2);
        Assert.True(GamesMark(game).Enabled);

        // Opening the lines puzzle takes the mark away, for good.
        game.World.LoadScreen(ScreenNames.LinesGame);
        game.Game.Step(2);
        game.World.LoadScreen(ScreenNames.Ecosystem);
        game.Game.Step(2);
        Assert.False(game.Game.Find("Minigames Button").FindChild("Notification")!.GetComponent<Image>()!.Enabled);
        Assert.True(game.Game.Store.Committed.ContainsKey(NewMinigameMark.key_minigame_opened_prefix + 0));
    }

    [Fact]
    public void A_minigame_already_played_in_an_old_save_brings_no_mark_and_a_new_one_does()
    {
        Assert.False(GamesMark(MenuGame.Start(level: 3, puzzles: [4, 0])).Enabled);
        // At level 5 the block puzzle becomes playable, and it was never opened.
        Assert.True(GamesMark(MenuGame.Start(level: 5, puzzles: [4, 0])).Enabled);
    }
}
