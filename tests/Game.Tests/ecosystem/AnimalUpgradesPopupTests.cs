/*
 * Drives the popup that lists the animals, from opening it with its menu toggle to pressing its
 * buttons. MenuGame starts a menu with a chosen record, Open shows the popup, and one further step
 * lets it fill its rows before they are read. A row shows one of three panels (locked, lure,
 * improve), and its button follows the balance. The tests read the rows' texts and sprites, and
 * use marks in the bus's Heard list to see just the events that an action caused.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class AnimalUpgradesPopupTests
{
    /// <summary>
    /// Gives the one active panel of a row, or null when none is active. SingleOrDefault throws if
    /// two are active, so each use also checks that the panels exclude one another.
    /// </summary>
    private static GameObject? Shown(AnimalUpgradePopupItemManager row) =>
        new[] { row.improvePanel, row.lurePanel, row.levelBlockPanel }.SingleOrDefault(p => p.ActiveSelf);

    [Theory]
    // tree 0 level, animal 0 level, oxygen, water → panel, pressable, button sprite
    [InlineData(2, 0, 0.0, 0, "Level Block Panel", false, "button_disabled")]   // one tree level short of 3
    [InlineData(3, 0, 0.0, 0, "Lure Panel", true, "button_lure")]               // luring is free
    [InlineData(3, 1, 500.0, 100, "Improve Panel", false, "button_disabled")]   // level 2 costs 500: equal is not enough
    [InlineData(3, 1, 501.0, 8, "Improve Panel", true, "button_improve")]       // equal water is enough
    [InlineData(3, 1, 501.0, 7, "Improve Panel", false, "button_disabled")]
    public void A_row_shows_the_animal_state_and_what_the_player_can_afford(int treeLevel, int animalLevel, double oxygen, int water,
        string panel, bool pressable, string sprite)
    {
        // A high player level: an animal's lock looks at its tree only.
        var game = MenuGame.Start(level: 50, oxygen: oxygen, water: water, trees: [treeLevel, 0, 0], animals: [animalLevel, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();   // the popup asks for the record when it starts
        var row = MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0);

        // The five cases change one condition at a time. Oxygen has to exceed the cost, so 500
        // against 500 fails and 501 passes, while water only has to reach it, so 8 against 8
        // passes and 7 fails.
        Assert.Equal(panel, Shown(row)!.Name);
        var button = MenuGame.ActionButton(row);
        Assert.Equal(pressable, button.Interactable);
        Assert.Equal(sprite, button.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal($"Level {animalLevel}", row.animalLevelText.Value);
        Assert.Equal(panel == "Level Block Panel" ? "row_locked" : "row_active", row.animalItemLabelImage.Sprite!.Name);
        if (panel == "Level Block Panel") Assert.Equal("Tree level 3", row.levelLockText.Value);
        if (panel == "Improve Panel")
        {
            Assert.Equal("500,0 a", row.improveCostText.Value);
            Assert.Equal("8", row.waterCostText.Value);
        }
    }

    [Fact]
    public void Each_second_the_buttons_follow_the_balance_and_a_quiet_second_makes_nothing_again()
    {
        var game = MenuGame.Start(level: 50, oxygen: 501, water: 100, trees: [3, 0, 0], animals: [1, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();
        var row = MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0);
        var button = MenuGame.ActionButton(row);
        Assert.True(button.Interactable);
        // These string objects are kept to compare by reference below, not only by content.
        var effect = row.animalIncomeText.Value;
        var cost = row.improveCostText.Value;

        // The record is changed directly and no event is sent, so the row can learn of it only
        // through its check each second.
        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(600, 0);
        game.Tick();
        Assert.True(button.Interactable);
        // Assert.Same demands the very same string object: while the button's state does not
        // change, a second must not build the texts anew.
        Assert.Same(effect, row.animalIncomeText.Value);
        Assert.Same(cost, row.improveCostText.Value);

        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(500, 0);   // equal is not enough
        game.Tick();
        Assert.False(button.Interactable);
        game.Player.oxygen = new Regrowth.Game.economy.OxygenGO(502, 0);
        game.Tick();
        Assert.True(button.Interactable);
        // Equal and not Same: once the button has switched, the text may be a new object, and only
        // its content has to match.
        Assert.Equal(cost, row.improveCostText.Value);
    }

    [Fact]
    public void Rows_name_each_animal_and_its_effect_on_its_tree()
    {
        var game = MenuGame.Start(trees: [3, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();

        // Passing true includes inactive rows, and the expected list fixes their order as well as
        // their names.
        Assert.Equal(["Animal Item 0", "Animal Item 1", "Animal Item 2"],
            popup.GetComponentsInChildren<AnimalUpgradePopupItemManager>(true).Select(r => r.GameObject.Name));
        var squirrel = MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0);
        Assert.Equal("Squirrel", squirrel.animalNameText.Value);
        // The percentage is the multiplier times 100, without the base income: 1.5 gives +150%,
        // not +50%. Two animals can name the same tree, as the first two do.
        Assert.Equal("Oak +50%", squirrel.animalIncomeText.Value);
        Assert.Equal("icon_animal_0", squirrel.animalIcon.Sprite!.Name);
        Assert.Equal("Oak +150%", MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 1).animalIncomeText.Value);   // multiplier 1.5
        Assert.Equal("Pine +10%", MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 2).animalIncomeText.Value);
        Assert.Contains("Oak +150%", game.Game.VisibleTexts());
    }

    [Fact]
    public void The_popup_draws_nothing_until_it_has_the_record_it_asked_for()
    {
        var game = MenuGame.Start(trees: [3, 0, 0]);
        // Events heard before this mark, such as those of the menu's start, are left out of the
        // check.
        var mark = game.Bus.Heard.Count;
        var popup = game.Open(game.Animals);

        // The request has to go out during Open itself, as the test makes no step of its own after
        // it. By then the rows exist and the popup holds the game's own record, not a copy.
        Assert.Contains(EventMessages.event_request_player_data, game.HeardSince(mark));
        Assert.Equal(3, popup.GetComponentsInChildren<AnimalUpgradePopupItemManager>(true).Count);
        Assert.Same(game.Player, popup.GetComponent<AnimalUpgradesPopupManager>()!.playerDataGO);
    }

    /// <summary>
    /// From level 0 one press gives two events, the lure first and then the upgrade; from level 1
    /// it gives the upgrade alone.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { EventMessages.event_animal_lured, EventMessages.event_animal_upgraded })]
    [InlineData(1, new[] { EventMessages.event_animal_upgraded })]
    public void The_action_button_lures_then_upgrades_and_the_popup_stays(int animalLevel, string[] expected)
    {
        // Enough for the upgrade from level 1, which costs 500 oxygen and 8 water, so 20 water
        // becomes 12.
        var game = MenuGame.Start(oxygen: 1000, water: 20, trees: [3, 0, 0], animals: [animalLevel, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();
        var row = MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0);
        var mark = game.Bus.Heard.Count;

        game.Press(MenuGame.ActionButton(row));

        var animalEvents = new[] { EventMessages.event_animal_lured, EventMessages.event_animal_upgraded };
        // Other events may pass over the bus during the press; only the animal events and their
        // order matter here.
        var heard = game.Bus.Heard.Skip(mark).Where(h => animalEvents.Contains(h.Id)).ToList();
        Assert.Equal(expected, heard.Select(h => h.Id));
        Assert.All(heard, h => Assert.Equal(0, h.Payload));
        Assert.Equal(animalLevel + 1, game.Player.animalLevels[0]);
        Assert.Equal(animalLevel == 0 ? 20 : 12, game.Player.water);   // the lure is free
        Assert.Equal($"Level {animalLevel + 1}", row.animalLevelText.Value);
        Assert.False(popup.IsDestroyed);
        Assert.True(game.Animals.IsOn);
    }

    [Fact]
    public void The_close_button_is_last_and_switches_the_toggle_off()
    {
        var game = MenuGame.Start(trees: [3, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();
        var buttons = MenuGame.Buttons(popup);
        // Ties the button order to known controls: the first is the action button of row 0, which
        // leaves the last one for closing.
        Assert.Same(MenuGame.ActionButton(MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0)), buttons[0]);
        var mark = game.Bus.Heard.Count;

        game.Press(buttons[^1]);

        // The whole list is compared, so closing may send this one event and nothing else.
        Assert.Equal([EventMessages.event_close_animal_upgrade_popup], game.HeardSince(mark));
        Assert.True(popup.IsDestroyed);
        Assert.False(game.Animals.IsOn);
    }
}
