/*
 * Checks how the bottom menu's three toggles, their popups and the event bus stay in step. Each
 * test starts the screen through MenuGame, opens popups through the toggles, and then closes them
 * by a toggle, by another popup or by an event. The outcome is read from the toggles' state, the
 * menu's popup instance fields and the events heard since a marked position. The last test covers
 * the menu's screenshot routine.
 */
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Game.Tests.ecosystem;

public class MenuButtonsTests
{
    [Theory]
    [InlineData("Trees Button", "Plants Upgrade Popup", EventMessages.event_open_tree_upgrade_popup)]
    [InlineData("Animals Button", "Animals Upgrade Popup", EventMessages.event_open_animal_upgrade_popup)]
    [InlineData("Minigames Button", "Minigames Popup", EventMessages.event_open_minigames_popup)]
    public void A_toggle_opens_its_popup_announces_it_and_closes_it_when_pressed_again(string toggleName, string popupName, string openEvent)
    {
        var game = MenuGame.Start(level: 3, trees: [3, 0, 0]);
        var toggle = game.Toggle(toggleName);
        // Events heard before this position belong to the start-up and are skipped below.
        var mark = game.Bus.Heard.Count;

        var popup = game.Open(toggle);

        Assert.Equal(popupName, popup.Name);
        // The event carries the opened popup as its payload; the cast to object gives the tuple
        // the type of the recorded entries.
        Assert.Contains((openEvent, (object?)popup), game.Bus.Heard.Skip(mark));
        Assert.True(toggle.Graphic!.Enabled);   // the lit plate

        game.Press(toggle);

        Assert.False(toggle.IsOn);
        Assert.True(popup.IsDestroyed);
        // The chain yields null only when all three fields are null, so one check covers every
        // popup.
        Assert.Null(game.Menu.plantsPopupInstance ?? game.Menu.animalsPopupInstance ?? game.Menu.minigamesPopupInstance);
    }

    [Fact]
    public void Opening_another_popup_closes_the_open_one()
    {
        var game = MenuGame.Start(level: 3, trees: [3, 0, 0]);
        var trees = game.Open(game.Trees);

        var animals = game.Open(game.Animals);

        Assert.True(trees.IsDestroyed);
        Assert.False(game.Trees.IsOn);
        Assert.Null(game.Menu.plantsPopupInstance);
        Assert.False(animals.IsDestroyed);
        Assert.Same(animals, game.Menu.animalsPopupInstance);
    }

    [Fact]
    public void The_menu_stays_pressable_while_a_popup_covers_the_world()
    {
        var game = MenuGame.Start();
        var popup = game.Open(game.Trees);
        // Lays the canvases out first, so the rectangles read below are current.
        Canvas.ForceUpdateCanvases(game.World);

        // The dim ends above the bar: the world cannot be touched, the toggles can.
        var bar = game.Game.Find("Bottom Menu").GetComponent<RectTransform>()!.GetScreenRect();
        var dim = popup.FindChild("Blocker")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Y grows downwards here: the dim starts at 0 and its lower edge meets the bar's top edge,
        // each within a tolerance of 1.
        Assert.Equal(bar.Y, dim.Y + dim.Height, 1f);
        Assert.Equal(0, dim.Y, 1f);
    }

    [Theory]
    [InlineData("Trees Button")]
    [InlineData("Animals Button")]
    [InlineData("Minigames Button")]
    public void The_level_up_popup_closes_every_menu_popup_and_switches_every_toggle_off(string open)
    {
        var game = MenuGame.Start(level: 3, trees: [3, 0, 0]);
        var popup = game.Open(game.Toggle(open));
        var mark = game.Bus.Heard.Count;

        // The test sends the opening event itself with a bare object as payload, so no level-up
        // has to be due.
        game.Bus.sendEvent(EventMessages.event_open_level_up_popup, game.World.CreateObject("Level Up Popup"));
        game.Game.Step();

        Assert.True(popup.IsDestroyed);
        // The toggles are joined with "or", so a single one left on fails the check.
        Assert.False(game.Trees.IsOn || game.Animals.IsOn || game.Minigames.IsOn);
        Assert.Null(game.Menu.plantsPopupInstance ?? game.Menu.animalsPopupInstance ?? game.Menu.minigamesPopupInstance);
        // Switching off destroys nothing twice and announces nothing.
        Assert.DoesNotContain(game.HeardSince(mark), id => id.StartsWith("event_close_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_popup_closed_by_its_event_is_not_closed_again_by_its_toggle()
    {
        var game = MenuGame.Start(trees: [1, 0, 0]);
        var first = game.Open(game.Trees);
        game.Bus.sendEvent(EventMessages.event_close_tree_upgrade_popup);
        // Opening again after a close by event shows that the toggle did not keep a stale state or
        // reference to the first popup.
        var second = game.Open(game.Trees);

        // The first event closes the second popup; the repeat arrives with nothing open and must
        // do no harm.
        game.Bus.sendEvent(EventMessages.event_close_tree_upgrade_popup);
        game.Bus.sendEvent(EventMessages.event_close_tree_upgrade_popup);
        game.Game.Step();

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.False(game.Trees.IsOn);
    }

    [Fact]
    public void A_screenshot_hides_the_interface_and_captures_the_next_frame()
    {
        var game = MenuGame.Start();
        var capture = (NoScreenCapture)game.Game.Services.Capture;
        var hud = game.Game.Find("HUD Canvas");

        // Other routines may already be running, so the screenshot's routine is counted relative
        // to this number.
        var running = game.World.Routines.Count;

        game.Menu.takeScreenshot();

        // The capture is requested and the interface hidden within the call itself, before any
        // frame is stepped.
        Assert.Equal(["ecologyScreen.png"], capture.Requested);
        Assert.False(hud.ActiveSelf);
        Assert.Equal(running + 1, game.World.Routines.Count);
        // Two frames are enough for the routine to finish, which brings the count back to where it
        // began.
        game.Game.Step(2);
        Assert.Equal(running, game.World.Routines.Count);
        Assert.False(hud.ActiveSelf);   // nothing brings it back
    }
}
