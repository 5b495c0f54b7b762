/*
 * Checks the minigames popup of the ecosystem screen: what its rows show, what its buttons send,
 * and which screen a press leads to. Each test launches the game through MenuGame.Start with a
 * chosen record, opens the popup with its menu toggle, then presses controls or sends events and
 * lets frames run. Results are read from the row components, the current screen and the events the
 * recorder heard. Where events matter, a mark of the heard count is taken just before the action,
 * so that launch and opening events stay out of the comparison.
 */
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class MinigamesPopupTests
{
    /// <summary>
    /// Player level 2 is enough for row 0 but not for row 1, which asks for level 5, so one launch
    /// covers both an open and a locked row. The progress text is the completed count from the
    /// record over the minigame's total: 3 of 150 and 0 of 50.
    /// </summary>
    [Fact]
    public void Rows_show_progress_and_reward_and_a_locked_one_shows_plus_zero_and_its_level()
    {
        var game = MenuGame.Start(level: 2, puzzles: [3, 0]);
        var popup = game.Open(game.Minigames);
        var lines = MenuGame.Row<MinigamesPopupItemManager>(popup, 0);
        var blocks = MenuGame.Row<MinigamesPopupItemManager>(popup, 1);

        Assert.Equal("Minigame Item 0", lines.GameObject.Name);
        Assert.Equal("Lines", lines.minigameNameText.Value);
        Assert.Equal("3/150", lines.mingameLevelsText.Value);
        Assert.Equal("+12", lines.minigameWaterText.Value);
        Assert.Equal("icon_minigame_0", lines.minigameIcon.Sprite!.Name);
        Assert.True(lines.playText.ActiveSelf);
        Assert.False(lines.lockPanel.ActiveSelf);
        Assert.True(MenuGame.ActionButton(lines).Interactable);
        Assert.Equal("button_improve", lines.buttonImage.Sprite!.Name);

        Assert.Equal("Blocks", blocks.minigameNameText.Value);
        Assert.Equal("0/50", blocks.mingameLevelsText.Value);
        Assert.Equal("+0", blocks.minigameWaterText.Value);
        Assert.Equal("Level 5", blocks.levelLockText.Value);
        Assert.Equal("icon_minigame_locked", blocks.minigameIcon.Sprite!.Name);
        Assert.Equal("row_locked", blocks.minigameItemLabelImage.Sprite!.Name);
        Assert.Equal("button_disabled", blocks.buttonImage.Sprite!.Name);
        Assert.False(blocks.playText.ActiveSelf);
        Assert.True(blocks.lockPanel.ActiveSelf);
        Assert.False(MenuGame.ActionButton(blocks).Interactable);

        // A grey sprite alone would not prove the row is locked, so the button is pressed as well
        // and must send no play event.
        var mark = game.Bus.Heard.Count;
        game.Press(MenuGame.ActionButton(blocks));
        Assert.DoesNotContain(EventMessages.event_minigame_button_pressed, game.HeardSince(mark));
    }

    [Fact]
    public void The_popup_is_drawn_once_when_it_opens()
    {
        var game = MenuGame.Start(level: 2, puzzles: [3, 0]);
        var popup = game.Open(game.Minigames);
        var lines = MenuGame.Row<MinigamesPopupItemManager>(popup, 0);

        // The payload is the minigame's index. The record goes from 3 to 4 while the open row
        // keeps "3/150"; the tick that follows shows that the once-a-second redraw does not
        // refresh the row either.
        game.Bus.sendEvent(EventMessages.event_minigame_level_completed, 0);
        game.Tick();

        Assert.Equal(4, game.Player.puzzleCompletedLevels[0]);
        Assert.Equal("3/150", lines.mingameLevelsText.Value);
    }

    [Fact]
    public void The_first_button_plays_the_first_minigame_and_the_last_closes()
    {
        var game = MenuGame.Start(level: 2);
        var popup = game.Open(game.Minigames);
        // The list is in hierarchy order and includes inactive buttons, so moving a button in the
        // popup changes which one counts as first or last.
        var buttons = MenuGame.Buttons(popup);
        Assert.Same(MenuGame.ActionButton(MenuGame.Row<MinigamesPopupItemManager>(popup, 0)), buttons[0]);

        var mark = game.Bus.Heard.Count;
        game.Press(buttons[^1]);

        // Comparing the whole list means the close event must be sent once and with no other event
        // beside it.
        Assert.Equal([EventMessages.event_close_minigames_popup], game.HeardSince(mark));
        Assert.True(popup.IsDestroyed);
        Assert.False(game.Minigames.IsOn);
    }

    [Fact]
    public void Play_opens_the_minigames_screen_once_the_game_carries_it()
    {
        var game = MenuGame.Start(level: 2);
        var built = 0;
        // The builder registered here just counts its calls, so the test sees that the screen was
        // entered, and built once, without running the real puzzle.
        game.World.Screens.Register(ScreenNames.LinesGame, _ => built++);
        var popup = game.Open(game.Minigames);
        var mark = game.Bus.Heard.Count;

        game.Press(MenuGame.ActionButton(MenuGame.Row<MinigamesPopupItemManager>(popup, 0)));

        // The payload is compared as a boxed int, hence the cast: the tuple must have the same
        // type as the recorder's entries. Id and payload have to match in the same entry.
        Assert.Contains((EventMessages.event_minigame_button_pressed, (object?)0), game.Bus.Heard.Skip(mark));
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Playing_the_lines_puzzle_opens_its_screen()
    {
        var game = MenuGame.Start(level: 9);
        var popup = game.Open(game.Minigames);

        game.Press(MenuGame.ActionButton(MenuGame.Row<MinigamesPopupItemManager>(popup, 0)));
        // No builder is registered in this test, so the press has to reach the one the launched
        // game carries. One more frame runs before the current screen is read.
        game.Game.Step();

        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
    }

    [Fact]
    public void Playing_the_block_puzzle_opens_its_screen()
    {
        var game = MenuGame.Start(level: 9);
        var popup = game.Open(game.Minigames);

        game.Press(MenuGame.ActionButton(MenuGame.Row<MinigamesPopupItemManager>(popup, 1)));
        game.Game.Step();

        Assert.Equal(ScreenNames.BlockPuzzleGame, game.World.CurrentScreen);
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.Contains("is not available"));
    }

    /// <summary>
    /// The popup's rows use ids 0 and 1, so 2 is the first id past the end and −1 lies just below
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_unknown_minigame_id_changes_nothing(int id)
    {
        var game = MenuGame.Start(level: 9);
        // Both puzzle screens get builders that throw, so loading either of them for a bad id
        // cannot pass as a harmless change.
        game.World.Screens.Register(ScreenNames.LinesGame, _ => throw new InvalidOperationException("must not load"));
        game.World.Screens.Register(ScreenNames.BlockPuzzleGame, _ => throw new InvalidOperationException("must not load"));
        var popup = game.Open(game.Minigames);
        // Counted after the popup has opened, so the later comparison covers just the lines a bad
        // id would add.
        var logged = game.Game.Log.Lines.Count;

        // The id is sent over the bus and also passed straight to the menu's method, so both ways
        // in must ignore it. The three frames after that give a delayed screen change time to show
        // itself.
        game.Bus.sendEvent(EventMessages.event_minigame_button_pressed, id);
        game.Menu.minigameButtonPressed(id);
        game.Game.Step(3);

        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        Assert.Equal(logged, game.Game.Log.Lines.Count);
        Assert.False(popup.IsDestroyed);
        Assert.True(game.Minigames.IsOn);
    }
}
