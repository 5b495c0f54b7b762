/*
 * Checks the popup that lists the trees, from the state of a row to the events its button sends.
 * MenuGame starts a game with a chosen player, opens the popup through the Trees toggle and finds
 * rows and buttons by tree index. A press sends events over the bus, which raise the tree's level,
 * redraw the rows or close the popup. Between events a once-a-second tick brings the buttons in
 * line with the balance, so tests that change the balance directly must call Tick before they
 * look.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class TreeUpgradesPopupTests
{
    /// <summary>
    /// Returns null when no panel is active and throws when two are, so each use also checks that
    /// the panels exclude one another.
    /// </summary>
    private static GameObject? Shown(TreeUpgradePopupItemManager row) =>
        new[] { row.improvePanel, row.growPanel, row.plantPanel, row.levelBlockPanel }.SingleOrDefault(p => p.ActiveSelf);

    /// <summary>
    /// The oxygen prices expected in these tests fit (100 + 10 × level) × 2 × (level + 1), with the
    /// level before the purchase: 110 × 4 = 440 at level 1, 120 × 6 = 720 at level 2 and 150 × 12 =
    /// 1800 at level 5. The last reads 1,800 b because the suffix moves up at a thousand. Oxygen
    /// must exceed its price, while water may equal it.
    /// </summary>
    [Theory]
    // tree, its level, player level, oxygen, water → panel shown, button pressable, text on the button, button sprite
    [InlineData(0, 1, 1, 441.0, 0, "Improve Panel", true, "440,0 a", "button_improve")]
    [InlineData(0, 1, 1, 440.0, 0, "Improve Panel", false, "440,0 a", "button_disabled")]  // equal oxygen is not enough
    [InlineData(0, 4, 1, 0.0, 25, "Grow Panel", true, "25", "button_grow")]                 // level 5 completes the interval
    [InlineData(0, 4, 1, 0.0, 24, "Grow Panel", false, "25", "button_disabled")]
    [InlineData(0, 5, 1, 1e6, 0, "Improve Panel", true, "1,800 b", "button_improve")]      // past the grow: oxygen again, (100 + 50) × 12
    [InlineData(0, 0, 1, 0.0, 10, "Plant Panel", true, "10", "button_grow")]               // equal water plants
    [InlineData(0, 0, 1, 0.0, 9, "Plant Panel", false, "10", "button_disabled")]
    [InlineData(1, 0, 1, 0.0, 3, "Plant Panel", true, "3", "button_grow")]                 // interval 1: a plant that also grows
    [InlineData(2, 0, 2, 1e6, 100, "Level Block Panel", false, "Level 3", "button_disabled")]
    [InlineData(2, 3, 2, 1e6, 100, "Level Block Panel", false, "Level 3", "button_disabled")] // planted, but above the player's level
    public void A_row_shows_the_tree_state_and_what_the_player_can_afford(int tree, int treeLevel, int playerLevel, double oxygen, int water,
        string panel, bool pressable, string buttonText, string buttonSprite)
    {
        // The test parameters hold three trees, so the array has three entries.
        var levels = new int[3];
        levels[tree] = treeLevel;
        var game = MenuGame.Start(level: playerLevel, oxygen: oxygen, water: water, trees: levels);
        var popup = game.Open(game.Trees);
        var row = MenuGame.Row<TreeUpgradePopupItemManager>(popup, tree);

        Assert.Equal(panel, Shown(row)!.Name);
        var button = MenuGame.ActionButton(row);
        Assert.Equal(pressable, button.Interactable);
        Assert.Equal(buttonSprite, button.GetComponent<Image>()!.Sprite!.Name);
        // Each panel has its own text component, so the one to read depends on the panel expected.
        var text = panel switch
        {
            "Improve Panel" => row.improveCostText,
            "Grow Panel" => row.growCostText,
            "Plant Panel" => row.plantCostText,
            _ => row.levelLockText,
        };
        Assert.Equal(buttonText, text.Value);
        // The row shows the tree's own level even when it is locked.
        Assert.Equal($"Level {treeLevel}", row.treeLevelText.Value);
        // The label turns to its locked look for the player's level alone; a row that is merely
        // too expensive stays active.
        Assert.Equal(panel == "Level Block Panel" ? "row_locked" : "row_active", row.treeItemLabelImage.Sprite!.Name);
    }

    [Fact]
    public void Rows_follow_the_parameters_with_names_income_and_icons()
    {
        var game = MenuGame.Start(oxygen: 0, trees: [3, 0, 0]);
        var popup = game.Open(game.Trees);
        // The container is reached through its first row, so the test does not depend on the
        // container's name.
        var content = popup.FindChild("tree item 0")!.Parent!;

        Assert.Equal(["tree item 0", "tree item 1", "tree item 2"], content.Children.Select(c => c.Name));
        var oak = MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0);
        Assert.Equal("Oak", oak.treeNameText.Value);
        Assert.Equal("6,000 a", oak.treeIncomeText.Value);   // base 2 at level 3
        Assert.Equal("icon_tree_0", oak.treeIcon.Sprite!.Name);
        // Locked rows earn nothing: the player's level is below tree 2's.
        Assert.Equal("0,000 a", MenuGame.Row<TreeUpgradePopupItemManager>(popup, 2).treeIncomeText.Value);
        // The checks above read the components' values; these confirm that the texts are also
        // drawn on the screen.
        var seen = game.Game.VisibleTexts();
        Assert.Contains("Trees", seen);
        Assert.Contains("Oak", seen);
        Assert.Contains("6,000 a", seen);
    }

    /// <summary>
    /// The upgrade event comes last in each case, after the events that celebrate. Tree 1 grows at
    /// every level, so planting it sends all three. Paying with water closes the popup, which
    /// leaves the world in view, while an oxygen upgrade keeps it open for the next purchase.
    /// </summary>
    [Theory]
    // tree, level, water → events the row's button sends, in order; whether the popup closes
    [InlineData(1, 0, 3, new[] { EventMessages.event_tree_grow, EventMessages.event_plant_tree, EventMessages.event_tree_upgraded }, true)]
    [InlineData(0, 0, 10, new[] { EventMessages.event_plant_tree, EventMessages.event_tree_upgraded }, true)]
    [InlineData(0, 4, 25, new[] { EventMessages.event_tree_grow, EventMessages.event_tree_upgraded }, true)]
    [InlineData(0, 1, 0, new[] { EventMessages.event_tree_upgraded }, false)]
    public void The_action_button_sends_the_tree_events_in_order(int tree, int level, int water, string[] expected, bool closes)
    {
        var levels = new int[3];
        levels[tree] = level;
        var game = MenuGame.Start(oxygen: 1000, water: water, trees: levels);
        var popup = game.Open(game.Trees);
        // Remembers how many events were heard so far, so that those from the start and the
        // opening are skipped below.
        var mark = game.Bus.Heard.Count;

        game.Press(MenuGame.ActionButton(MenuGame.Row<TreeUpgradePopupItemManager>(popup, tree)));

        var treeEvents = new[] { EventMessages.event_tree_grow, EventMessages.event_plant_tree, EventMessages.event_tree_upgraded };
        // Other events may come between these, so only the three tree events are compared, in the
        // order heard.
        var heard = game.Bus.Heard.Skip(mark).Where(h => treeEvents.Contains(h.Id)).ToList();
        Assert.Equal(expected, heard.Select(h => h.Id));
        Assert.All(heard, h => Assert.Equal(tree, h.Payload));
        // One press raises the level by exactly one, even when it sends three events.
        Assert.Equal(level + 1, game.Player.treeLevels[tree]);
        Assert.Equal(closes, game.HeardSince(mark).Contains(EventMessages.event_close_tree_upgrade_popup));
        Assert.Equal(closes, popup.IsDestroyed);
        Assert.Equal(!closes, game.Trees.IsOn);
        // Closing must also clear the menu's reference, or it would keep pointing to a destroyed
        // popup.
        Assert.Equal(closes ? null : popup, game.Menu.plantsPopupInstance);
    }

    [Fact]
    public void An_oxygen_upgrade_keeps_the_popup_open_and_redraws_the_row_at_the_next_level()
    {
        var game = MenuGame.Start(oxygen: 1000, trees: [1, 0, 0]);
        var popup = game.Open(game.Trees);
        var row = MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0);

        // Buys level 2 for 440 and leaves 560, less than the 720 that level 3 costs.
        game.Press(MenuGame.ActionButton(row));

        Assert.Equal("Level 2", row.treeLevelText.Value);
        Assert.Equal("4,000 a", row.treeIncomeText.Value);
        Assert.Equal("720,0 a", row.improveCostText.Value);            // (100 + 20) × 6 for level 3
        Assert.False(MenuGame.ActionButton(row).Interactable);        // 560 left
        Assert.Equal("560,0 a", Regrowth.Game.economy.NumberHelper.getStringValue(game.Player.oxygen));
    }

    [Fact]
    public void Each_opening_builds_fresh_rows_and_refreshes_reuse_them()
    {
        var game = MenuGame.Start(oxygen: 0, trees: [1, 0, 0]);
        var first = game.Open(game.Trees);
        var rows = first.GetComponentsInChildren<TreeUpgradePopupItemManager>(true);
        game.Tick();
        // A tick and a request for the player's data are two separate ways to refresh, and neither
        // may rebuild the rows.
        game.Bus.sendEvent(EventMessages.event_request_player_data);
        Assert.Equal(rows, first.GetComponentsInChildren<TreeUpgradePopupItemManager>(true));

        game.Press(MenuGame.Buttons(first)[^1]);   // close
        Assert.True(first.IsDestroyed);
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
        Assert.False(game.Trees.IsOn);

        var second = game.Open(game.Trees);
        var again = second.GetComponentsInChildren<TreeUpgradePopupItemManager>(true);
        Assert.Equal(3, again.Count);
        // Not one row of the closed popup may come back in the new one.
        Assert.Empty(again.Intersect(rows));
    }

    [Fact]
    public void The_first_button_is_the_first_rows_action_and_the_last_one_closes()
    {
        // Ten water is just what planting tree 0 costs, so the first row's button is usable.
        var game = MenuGame.Start(water: 10);
        var popup = game.Open(game.Trees);
        var buttons = MenuGame.Buttons(popup);

        Assert.Same(MenuGame.ActionButton(MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0)), buttons[0]);
        var mark = game.Bus.Heard.Count;
        game.Press(buttons[^1]);
        // Compares the full list, so closing may send nothing besides this event.
        Assert.Equal([EventMessages.event_close_tree_upgrade_popup], game.HeardSince(mark));
        Assert.True(popup.IsDestroyed);
        Assert.Null(game.Menu.plantsPopupInstance);
        Assert.False(game.Trees.IsOn);
    }

    [Fact]
    public void The_popup_redraws_once_a_second_as_oxygen_grows()
    {
        // Starts at exactly the price, which is not enough; 441 is the first whole amount that is.
        var game = MenuGame.Start(oxygen: 440, trees: [1, 0, 0]);
        var popup = game.Open(game.Trees);
        var button = MenuGame.ActionButton(MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0));
        Assert.False(button.Interactable);

        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(441, 0);
        Assert.False(button.Interactable);   // nothing redraws before the tick
        game.Tick();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_tick_that_changes_no_button_leaves_the_rows_as_they_are_and_a_poorer_balance_turns_it_off()
    {
        var game = MenuGame.Start(oxygen: 500, trees: [1, 0, 0]);
        var popup = game.Open(game.Trees);
        var row = MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0);
        var button = MenuGame.ActionButton(row);
        Assert.True(button.Interactable);
        // Keeps the string objects themselves for the comparison by reference below.
        var income = row.treeIncomeText.Value;
        var cost = row.improveCostText.Value;

        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(499, 0);
        game.Tick();
        // Still affordable: the texts are the very same, nothing was made again.
        Assert.True(button.Interactable);
        // Same compares references, so a text built again with equal characters would fail here.
        Assert.Same(income, row.treeIncomeText.Value);
        Assert.Same(cost, row.improveCostText.Value);

        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(10, 0);
        game.Tick();
        Assert.False(button.Interactable);
        // The button has changed, so the row may be redrawn and its text made anew; equal content
        // is enough here.
        Assert.Equal(cost, row.improveCostText.Value);
    }

    [Theory]
    [InlineData(3000)]
    [InlineData(1_000_000)]
    public void A_long_level_stays_clear_of_what_the_next_level_adds(int treeLevel)
    {
        var game = MenuGame.Start(level: 99, oxygen: 1e9, trees: [treeLevel, 0, 0]);
        var popup = game.Open(game.Trees);
        var row = MenuGame.Row<TreeUpgradePopupItemManager>(popup, 0);
        game.Game.Step();
        // Brings the layout up to date, so the rectangles read below belong to the texts now
        // shown.
        Canvas.ForceUpdateCanvases(game.World);

        var level = row.treeLevelText.GetComponent<RectTransform>()!.GetScreenRect();
        var next = row.treeNextIncomeText!.GetComponent<RectTransform>()!.GetScreenRect();
        // The component's value keeps all digits, however the text is shortened or shrunk for
        // drawing.
        Assert.EndsWith(treeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), row.treeLevelText.Value);
        Assert.True(level.X + level.Width <= next.X, $"the level's box ends at {level.X + level.Width}, the gain starts at {next.X}");
        // Measures the text and font size actually drawn, since the full value at its normal size
        // could be wider than the box.
        var drawn = game.World.Services.TextMeasurer.Measure(row.treeLevelText.ShownText, row.treeLevelText.ShownFontSize);
        Assert.True(drawn.X <= level.Width + 0.5f, $"\"{row.treeLevelText.ShownText}\" is {drawn.X} wide in a box of {level.Width}");
    }

    [Fact]
    public void Rows_below_the_panel_scroll_into_view_and_can_be_pressed()
    {
        // The packaged parameters: more trees than the panel holds.
        var game = MenuGame.Start(level: 99, oxygen: 1e9, water: 1000, packagedParameters: true);
        var popup = game.Open(game.Trees);
        Canvas.ForceUpdateCanvases(game.World);
        var view = popup.GetComponentInChildren<ScrollView>()!.GetComponent<RectTransform>()!.GetScreenRect();
        var rows = popup.GetComponentsInChildren<TreeUpgradePopupItemManager>(true);
        var last = MenuGame.ActionButton(rows[^1]);
        // Confirms the starting point: the last button lies below the view, as screen y grows
        // downwards. Without this the test could pass with no scrolling.
        Assert.True(last.GetComponent<RectTransform>()!.GetScreenRect().Y > view.Y + view.Height);

        // The drag starts at 80% of the view's height and goes up by 70% of it, ending at 10%, so
        // the pointer stays inside the view all the way.
        var middle = new System.Numerics.Vector2(view.X + view.Width / 2, view.Y + view.Height * 0.8f);
        game.Game.Drag(middle, middle - new System.Numerics.Vector2(0, view.Height * 0.7f), steps: 10);
        Canvas.ForceUpdateCanvases(game.World);

        // The rectangle has to be read again, because the scroll moved the button.
        var shown = last.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(shown.Y >= view.Y && shown.Y + shown.Height <= view.Y + view.Height);
        var mark = game.Bus.Heard.Count;
        game.Press(last);
        // The payload is the tree's index, which for the last row is the row count less one. The
        // cast to object gives the tuple the element type of the recorded events.
        Assert.Contains((EventMessages.event_plant_tree, (object?)(rows.Count - 1)), game.Bus.Heard.Skip(mark));
    }
}
