/*
 * Checks how fingers, mouse and wheel pan and zoom the ecosystem camera, and when they must not.
 * Each test places the camera, feeds pointer input to the world and steps frames, because input
 * takes effect when a frame runs; the camera's position, size or view is then compared. Expected
 * distances come from the orthographic size, which is half the view's height: at size 5 a screen
 * 1920 pixels high shows 10 units, so 192 pixels make one unit. Popup events and the menu toggles
 * switch scrolling off and on through the scroll component's scrollActive state.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.Tests.ecosystem;

public class ScreenScrollTests
{
    /// <summary>
    /// A starting point with enough room around it that the short drags below are not cut off by
    /// the world's edges.
    /// </summary>
    private static readonly Vector2 Middle = new(0, 10);

    private static EcosystemWorldGame AtSize5(Vector2? screen = null)
    {
        var g = new EcosystemWorldGame(screen: screen);
        g.PlaceCamera(Middle, 5f);
        return g;
    }

    /// <summary>
    /// With 192 pixels to the unit, a move of −96 on both axes is half a unit: the camera goes 0.5
    /// right and, as screen y runs opposite to world y, 0.5 down.
    /// </summary>
    [Theory]
    [InlineData(192, 0, -1, 0)]    // the world follows the finger: moving right brings what is left into view
    [InlineData(0, 192, 0, 1)]     // screen y points down: dragging down shows what is above
    [InlineData(-96, -96, 0.5, -0.5)]
    public void A_finger_moving_192_pixels_at_size_5_on_a_1920_pixel_screen_moves_the_camera_one_unit(float dx, float dy, float cx, float cy)
    {
        var g = AtSize5();
        var from = new Vector2(540, 960);
        g.World.Input.PointerDown(from, id: 1);
        g.Game.Step();
        // The frame in which the finger lands just records where it is; movement is measured from
        // there.
        Assert.Equal(Middle, g.Camera.Transform.Position);

        g.World.Input.PointerMove(from + new Vector2(dx, dy), id: 1);
        g.Game.Step();

        var moved = g.Camera.Transform.Position - Middle;
        Assert.Equal(cx, moved.X, 4);
        Assert.Equal(cy, moved.Y, 4);
    }

    /// <summary>
    /// On a screen 1000 pixels high, size 5 gives 100 pixels to the unit. The fingers go from 100
    /// to 200 pixels apart, so the size drops by one, from 5 to 4. With a minimum of 4.5 the same
    /// gesture stops at 4.5.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 4f)]
    [InlineData(4.5f, 4.5f)]
    public void Spreading_two_fingers_by_100_pixels_at_size_5_on_a_1000_pixel_screen_zooms_in_one_unit(float min, float size)
    {
        var g = AtSize5(screen: new Vector2(562.5f, 1000));
        g.Scroll.minCameraSize = min;
        g.World.Input.PointerDown(new Vector2(200, 500), id: 1);
        g.World.Input.PointerDown(new Vector2(300, 500), id: 2);
        g.Game.Step();
        Assert.Equal(5f, g.Camera.OrthographicSize);

        g.World.Input.PointerMove(new Vector2(400, 500), id: 2);
        g.Game.Step();

        Assert.Equal(size, g.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void Pinching_zooms_out_no_further_than_the_largest_size()
    {
        // The fingers close from 900 to 100 pixels apart. At 192 pixels to the unit those 800
        // pixels ask for about 4.17 units more, which the upper limit cuts off.
        var g = AtSize5();
        g.World.Input.PointerDown(new Vector2(100, 900), id: 1);
        g.World.Input.PointerDown(new Vector2(1000, 900), id: 2);
        g.Game.Step();
        g.World.Input.PointerMove(new Vector2(500, 900), id: 1);
        g.World.Input.PointerMove(new Vector2(600, 900), id: 2);
        g.Game.Step();

        Assert.Equal(g.Scroll.maxCameraSize, g.Camera.OrthographicSize);
    }

    /// <summary>
    /// Between the hover and the press the mouse moves 100 pixels, about 0.52 units. That is below
    /// the one-unit jump limit, so it is the press frame itself that has to discard the movement.
    /// The later 96 pixels are half a unit and do pan.
    /// </summary>
    [Fact]
    public void The_mouse_press_frame_never_moves_the_camera_and_dragging_then_follows_the_mouse()
    {
        var g = AtSize5();
        g.World.Input.PointerMove(new Vector2(300, 900));
        g.Game.Step();

        g.World.Input.PointerDown(new Vector2(400, 900));
        g.Game.Step();
        Assert.Equal(Middle, g.Camera.Transform.Position);

        g.World.Input.PointerMove(new Vector2(496, 900));
        g.Game.Step();
        Assert.Equal(-0.5f, g.Camera.Transform.Position.X, 4);
    }

    /// <summary>
    /// 192 pixels are exactly one unit and still accepted. A larger step is dropped whole rather
    /// than shortened to one unit, so the camera stays where it was.
    /// </summary>
    [Theory]
    [InlineData(192, -1f)]
    [InlineData(200, 0f)]   // 1.04 units in one frame is a jump, not a drag
    public void A_mouse_step_of_more_than_one_unit_in_a_frame_is_ignored(float dx, float moved)
    {
        var g = AtSize5();
        g.World.Input.PointerDown(new Vector2(400, 900));
        g.Game.Step();
        g.World.Input.PointerMove(new Vector2(400 + dx, 900));
        g.Game.Step();

        Assert.Equal(moved, g.Camera.Transform.Position.X - Middle.X, 4);
    }

    [Fact]
    public void The_wheel_zooms_a_quarter_unit_per_notch_within_the_limits()
    {
        var g = AtSize5();
        g.World.Input.Scroll(1);
        g.Game.Step();
        Assert.Equal(4.75f, g.Camera.OrthographicSize, 4);

        // Forty notches back would add 10 units, so the size ends exactly on the limit. Positive
        // notches zoom in and negative ones zoom out.
        g.World.Input.Scroll(-40);
        g.Game.Step();
        Assert.Equal(g.Scroll.maxCameraSize, g.Camera.OrthographicSize);
    }

    /// <summary>
    /// The pairs are sent as bare events without opening the popups themselves, so a new popup
    /// needs its own open and close events handled by the scroll component, and a row here.
    /// </summary>
    [Theory]
    [InlineData(EventMessages.event_open_tree_upgrade_popup, EventMessages.event_close_tree_upgrade_popup)]
    [InlineData(EventMessages.event_open_animal_upgrade_popup, EventMessages.event_close_animal_upgrade_popup)]
    [InlineData(EventMessages.event_open_minigames_popup, EventMessages.event_close_minigames_popup)]
    [InlineData(EventMessages.event_open_welcome_back_popup, EventMessages.event_close_welcome_back_popup)]
    [InlineData(EventMessages.event_open_rewarded_video_popup, EventMessages.event_close_rewarded_video_popup)]
    [InlineData(EventMessages.event_open_level_up_popup, EventMessages.event_close_level_up_popup)]
    public void While_a_popup_is_open_neither_fingers_nor_mouse_nor_wheel_move_the_world(string open, string close)
    {
        var g = AtSize5();
        g.Bus.sendEvent(open);

        // Mouse drag first, then a finger with the wheel. Unblocked, the finger's 60 pixels would
        // pan about 0.31 units and the two notches would zoom to 4.5, so both position and size
        // are checked.
        g.Game.Drag(new Vector2(400, 900), new Vector2(500, 1000));
        g.World.Input.PointerDown(new Vector2(540, 960), id: 1);
        g.Game.Step();
        g.World.Input.PointerMove(new Vector2(600, 960), id: 1);
        g.World.Input.Scroll(2);
        g.Game.Step();
        // The finger is lifted before the popup closes, so the drag that follows starts with no
        // other pointer down.
        g.World.Input.PointerUp(new Vector2(600, 960), id: 1);
        g.Game.Step();
        Assert.Equal(Middle, g.Camera.Transform.Position);
        Assert.Equal(5f, g.Camera.OrthographicSize);

        g.Bus.sendEvent(close);
        g.Game.Drag(new Vector2(400, 900), new Vector2(500, 900));
        Assert.NotEqual(Middle.X, g.Camera.Transform.Position.X);
    }

    /// <summary>
    /// A second press on a lit toggle closes its popup without using the popup's own close button,
    /// and scrolling has to come back by this route too.
    /// </summary>
    [Theory]
    [InlineData("Trees Button")]
    [InlineData("Animals Button")]
    [InlineData("Minigames Button")]
    public void A_popup_closed_with_its_lit_menu_toggle_lets_the_world_scroll_again(string toggle)
    {
        var g = AtSize5();
        var button = g.Game.Find(toggle).GetComponent<Toggle>()!;
        g.Game.Press(button);
        Assert.True(button.IsOn);
        g.Game.Press(button);
        Assert.False(button.IsOn);

        g.Game.Drag(new Vector2(400, 900), new Vector2(500, 900));
        Assert.NotEqual(Middle.X, g.Camera.Transform.Position.X);
    }

    /// <summary>
    /// Opening the second popup turns the first toggle off, so a close and an open happen in one
    /// press. The close must not leave scrolling on while the animals popup is showing.
    /// </summary>
    [Fact]
    public void Switching_from_one_menu_popup_to_another_keeps_scrolling_off_until_the_last_one_closes()
    {
        var g = AtSize5();
        var trees = g.Game.Find("Trees Button").GetComponent<Toggle>()!;
        var animals = g.Game.Find("Animals Button").GetComponent<Toggle>()!;
        g.Game.Press(trees);
        g.Game.Press(animals);
        Assert.False(trees.IsOn);
        Assert.False(g.Scroll.scrollActive);

        g.Game.Press(animals);
        Assert.True(g.Scroll.scrollActive);
    }

    [Fact]
    public void A_drag_that_starts_on_the_interface_does_not_pan()
    {
        var g = AtSize5();
        var canvas = UiKit.Canvas(g.World, "Test Canvas");
        // The bar is 400 high around the screen's centre and catches the pointer. The first drag
        // starts on it at y 960; the second starts 540 pixels below the centre, clear of it, and
        // pans.
        UiKit.Image(canvas, "Bar", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 400), raycast: true);
        g.Game.Step();

        g.Game.Drag(new Vector2(540, 960), new Vector2(600, 960));
        Assert.Equal(Middle, g.Camera.Transform.Position);

        g.Game.Drag(new Vector2(540, 1500), new Vector2(600, 1500));
        Assert.NotEqual(Middle, g.Camera.Transform.Position);
    }

    [Fact]
    public void Dragging_far_past_the_edge_keeps_the_view_inside_the_world()
    {
        var g = AtSize5();
        // Ten steps make each one 70 by 110 pixels, about 0.36 by 0.57 units, which stays under
        // the jump limit; one big step would be ignored. Dragging right and down moves the camera
        // left and up, hence the checks on the left and top edges.
        for (var i = 0; i < 30; i++) g.Game.Drag(new Vector2(200, 400), new Vector2(900, 1500), steps: 10);

        var view = g.Camera.ViewRect;
        var bounds = g.Scroll.screenBounds;
        Assert.Equal(bounds.XMin, view.XMin, 3);
        Assert.Equal(bounds.YMax, view.YMax, 3);
    }

    /// <summary>
    /// No pointer is used: the frame after the resize has to correct the camera by itself. Half the
    /// view's width becomes 5 × 1080 / 1000 = 5.4 units, so from x −6 the left edge would lie at
    /// −11.4, outside the world, until the camera is pushed back to the bound.
    /// </summary>
    [Fact]
    public void A_narrower_window_still_keeps_the_view_inside_the_world()
    {
        var g = new EcosystemWorldGame();
        g.PlaceCamera(new Vector2(-6, 10), 5f);
        g.World.ScreenSize = new Vector2(1080, 1000);
        g.Game.Step();

        Assert.Equal(g.Scroll.screenBounds.XMin, g.Camera.ViewRect.XMin, 3);
    }
}
